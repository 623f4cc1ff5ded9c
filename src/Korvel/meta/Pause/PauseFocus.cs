using Korvel.Engine;

/// <summary>Switching away from the window pauses a level in play, as a phone call would.</summary>
public sealed class PauseFocus : Component
{
    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || !GameCoreBase._InGame) return;
        Msg.Send(MsgID.Pause);
    }
}
