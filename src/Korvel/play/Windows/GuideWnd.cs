using Korvel.Engine;
using Korvel.Engine.UI;
using KorvelLevel;

/// <summary>
/// The tutorial overlay: how to aim (the player aims through it), how to swap, and a free booster.
/// A tap closes it and runs the play window's step.
/// </summary>
[UINeeds("Korvel", "GuideWnd", Children = new[] { "_DescLabel", "_DescLab1", "_DescLab2", "_ItemBtn", "_ItemBtn/_DescLab", "_ItemBtn/icon" }, Controllers = new[] { "_Model" })]
public sealed class GuideWnd : UIBase
{
    public const string BoosterSound = "KVR-道具出场";
    public const string AimText = "滑动手指进行瞄准，松手进行发射！";
    /// <summary>The aiming lesson when the mouse aims by hovering and a click fires.</summary>
    public const string HoverAimText = "移动鼠标进行瞄准，点击进行发射！";
    public const string SwapText = "点按第二个泡泡，交换位置！";
    /// <summary>Lesson numbers from this one on teach booster (lesson − 2).</summary>
    public const int FirstBoosterLesson = 2;

    public Controller? _Model;
    public GObject? _DescLabel;
    public GObject? _DescLab1;
    public GObject? _DescLab2;
    public GButton? _ItemBtn;
    public Action? _Cb;

    public override string _PkgName => "Korvel";
    public override string _WndName => "GuideWnd";

    public override bool OnOpen()
    {
        var wnd = _Wnd!;
        _DescLabel = wnd.GetChild("_DescLabel");
        _DescLab1 = wnd.GetChild("_DescLab1");
        _DescLab2 = wnd.GetChild("_DescLab2");
        _ItemBtn = wnd.GetChild("_ItemBtn") as GButton;
        _Model = wnd.GetController("_Model");
        wnd.onClick.Add(Close);
        return base.OnOpen();
    }

    /// <param name="_Ty">0 aim, 1 swap, 2–5 the boosters wildcard, lightning, bomb, fire ball.</param>
    /// <param name="cb">The play window's step, run when the overlay closes.</param>
    public void SetValue(int _Ty, Action? cb)
    {
        _Cb = cb;
        if (!_Exist) return;
        var wnd = _Wnd!;
        if (_Ty < 0 || _Ty >= FirstBoosterLesson + BoosterInfo.Count)
        {
            Log.Error("GuideWnd: 没有这一步 " + _Ty);
            _Ty = 0;
        }
        if (_Model != null) _Model.selectedIndex = Math.Min(_Ty, FirstBoosterLesson);
        switch (_Ty)
        {
            case 0:
                SetText(_DescLabel, GameCtrl._HoverAim ? HoverAimText : AimText);
                // Taps go through to the play field: the first aim closes the overlay.
                wnd.touchable = false;
                break;
            case 1:
                SetText(_DescLabel, SwapText);
                wnd.touchable = true;
                break;
            default:
                var booster = _Ty - FirstBoosterLesson;
                Msg.PlaySound(BoosterSound);
                wnd.touchable = true;
                if (_ItemBtn != null)
                {
                    SetText(_ItemBtn.GetChild("_DescLab"), "免费[大]");
                    _ItemBtn.icon = UIPackage.GetItemURL(_PkgName, BoosterInfo.Icons[booster]) ?? string.Empty;
                }
                SetText(_DescLab1, BoosterInfo.Names[booster]);
                SetText(_DescLab2, BoosterInfo.Descs[booster]);
                break;
        }
    }

    private static void SetText(GObject? o, string key)
    {
        if (o != null) o.text = MutilLge.GetText(key);
    }

    public override bool OnClose()
    {
        var cb = _Cb;
        _Cb = null;
        try { cb?.Invoke(); }
        catch (Exception ex) { Log.Exception(ex); }
        Finger.Stop();
        return base.OnClose();
    }
}
