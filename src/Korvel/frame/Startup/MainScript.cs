using Korvel.Engine;
using Korvel.Engine.UI;
using Velmora;

/// <summary>
/// The script on the "main" object: prepares the screen and input, builds the application, and
/// receives the native side's calls by name.
/// </summary>
public sealed class MainScript : Component
{
    public static MainScript? iinst { get; private set; }

    public MainRoot? _Root;

    static MainScript() => StaticState.Register(() => iinst = null);

    public override void Awake()
    {
        iinst = this;
        Input.MultiTouchEnabled = false;
        // Screen sleep stays the host's business on the desktop; nothing to switch here.
        // The UI root carries the 720 x 1280 design size and one uniform scale.
        _ = GRoot.inst;
        // The cross-promotion library's automatic-brightness component would be attached here.
        _Root = new MainRoot();
        _Root.Init(GameObject);
    }

    /// <summary>
    /// Screen size from the native side: [0] width, [1] height, [2] top inset, in pixels. Bad
    /// values fall back to the design size so the game still starts.
    /// </summary>
    public void GameMain(int[] value)
    {
        int width, height, inset;
        if (value == null || value.Length < 3 || value[0] <= 0 || value[2] < 0 || value[1] - value[2] <= 0)
        {
            Log.Error("GameMain: bad screen size " + (value == null ? "null" : string.Join(",", value)));
            (width, height, inset) = ((int)GRoot.DesignWidth, (int)GRoot.DesignHeight, 0);
        }
        else (width, height, inset) = (value[0], value[1], value[2]);

        GRoot.inst.SetContentScaleFactor(width, height);
        AppParam._ScreenWidth = width;
        AppParam._ScreenHeight = height - inset;
        AppParam.offxy = new System.Numerics.Vector2(
            AppParam.GUIBaseWidth * 0.5f,
            AppParam.GUIBaseHeight * 0.5f + inset / AppParam.ScaleFactor);
        Msg.Send(MsgID.OpenSplash);
    }

    /// <summary>
    /// Closing: the managers finish what they hold (coin flights land and credit). This script is the
    /// main object's first component, so the store component flushes after it.
    /// </summary>
    public override void OnApplicationQuit() => _Root?._MgrCtrl?.OnQuit();

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) Msg.Send(MsgID.RefashMoreGame);
    }
}
