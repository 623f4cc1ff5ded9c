/*
 * Wires the rate button on opening so that a tap sends MsgID.SendGood, on which GoodMgr records
 * the visit and opens the store page, and then closes the window.
 */
using Korvel.Engine.UI;
using Velmora;

/// <summary>The rating request: one button to the store page, which closes the window.</summary>
[UINeeds("Korvel", "GoodWnd", Children = new[] { "_DescLab", "_GoodBtn", "_GoodBtn/bgimg", "_GoodBtn/title" })]
public sealed class GoodWnd : UIBase
{
    public const string Desc = "如果您喜欢我们的游戏，{0}请给我们好评！";

    public GButton? _GoodBtn;

    public override string _PkgName => "Korvel";
    public override string _WndName => "GoodWnd";

    public override bool OnOpen()
    {
        _GoodBtn = _Wnd!.GetChild("_GoodBtn") as GButton;
        if (_GoodBtn != null)
        {
            _GoodBtn.onClick.Add(() =>
            {
                // A tap refused here neither sends the message nor closes the window.
                if (!IsCanTouch()) return;
                Msg.Send(MsgID.SendGood);
                Close();
            });
            ShaderUtils.SetFlash(_GoodBtn.GetChild("bgimg"), 135, 0.05f, 3.3f, 3);
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        // The {0} in Desc is filled with the line break, splitting the request in two.
        _Wnd?.GetChild("_DescLab")?.MTextFormat(Desc, "\n");
        if (_GoodBtn != null) _GoodBtn.title = MutilLge.GetText("评分");
    }

    public override bool OnClose()
    {
        base.OnClose();
        // GoodMgr keeps this window object for later requests, so the button is dropped here and
        // looked up again by OnOpen.
        _GoodBtn = null;
        return true;
    }
}
