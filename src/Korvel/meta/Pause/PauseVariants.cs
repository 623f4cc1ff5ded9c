using Korvel.Engine.UI;

/// <summary>The pause window of the launch core (tag 2): restart and home go to that core.</summary>
public sealed class LaunchPauseWnd : PauseWnd
{
    public override void OnRestart() => Msg.Send(MsgID.LaunchRestart);
    public override void OnHome() => Msg.Send(MsgID.LaunchClose);
}

/// <summary>The block game's pause window (tag 1); the leaderboard is refreshed on creation.</summary>
public sealed class ElsPauseWnd : PauseWnd
{
    public override bool OnOpen()
    {
        Msg.Send(MsgID.RefashPhb);
        return base.OnOpen();
    }

    public override void OnRestart() => Msg.Send(MsgID.Restart1010, 0);
    public override void OnHome() => Msg.Send(MsgID.Close1010);
}

/// <summary>The pinching game's pause window (tag 4).</summary>
public sealed class NiePaopaoPauseWnd : PauseWnd
{
    public override void OnRestart() => Msg.Send(MsgID.OpenNiePaopao2, 2);
    public override void OnHome() => Msg.Send(MsgID.CloseNiePaopao);
}

/// <summary>
/// The water-sort game's settings-as-pause window (tag 0): only the music and sound switches of the
/// base, plus the themes and the privacy page; closing it resumes that core.
/// </summary>
[UINeeds("DarazArez", "SettingWnd", Children = new[] { "_BtmPanel/title", "_SoundBtn", "_MusicBtn", "_ThemeBtn", "_Privacy" })]
public sealed class WaterPauseWnd : PauseWnd
{
    public override string _WndName => "SettingWnd";

    public override bool OnOpen()
    {
        Msg.Send(MsgID.RefashPhb);
        if (Child("_ThemeBtn") is GButton theme) theme.onClick.Add(() => Msg.Send(MsgID.OpenTheme, 0));
        Child("_Privacy")?.onClick.Add(() => Msg.Send(MsgID.OpenPrivacyURL));
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle("设置！");
        if (Child("_ThemeBtn") is GButton theme) theme.title = MutilLge.GetText("主题[大]");
        Child("_Privacy")?.MText = "隐私";
    }

    public override void Continue() { }
    public override void PhbBtn() { }
    public override void RestartBtn() { }
    public override void HomeBtn() { }
    public override void ShareBtn() { }
}
