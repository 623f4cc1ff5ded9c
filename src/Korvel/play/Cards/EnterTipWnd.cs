using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>The help pop-up of the medal card: what a win streak unlocks, with the current medal ringed.</summary>
public class EnterTipWnd : UIBase
{
    public GObject? _DescLabel;
    public GButton? _Item1, _Item2, _Item3;

    public override string _PkgName => "Korvel";
    public override string _WndName => "EnterTipWnd";

    public override bool OnOpen()
    {
        var ok = _Wnd!.GetChild("_OkBtn") as GButton;
        if (ok != null)
        {
            ok.title = MutilLge.GetText("好的");
            ok.onClick.Add(Close);
        }
        _DescLabel = _Wnd.GetChild("_DescLabel");
        if (_DescLabel != null) _DescLabel.text = MutilLge.GetText("连续过关，解锁更多道具！");
        _Item1 = _Wnd.GetChild("item1") as GButton;
        _Item2 = _Wnd.GetChild("item2") as GButton;
        _Item3 = _Wnd.GetChild("item3") as GButton;
        // Medals already held are lit as on the entry card; the current one is ringed.
        var streak = GameParams._ComboWin;
        if (_Item1 != null) _Item1.selected = streak >= 1;
        if (_Item2 != null) _Item2.selected = streak >= 2;
        if (_Item3 != null) _Item3.selected = streak >= 3;
        var current = streak switch { 1 => _Item1, 2 => _Item2, 3 => _Item3, _ => null };
        var select = current?.GetController("select");
        if (select != null) select.selectedIndex = 1;
        return base.OnOpen();
    }

    public override void ChangeLge() => SetTitle("提示[大]");
}
