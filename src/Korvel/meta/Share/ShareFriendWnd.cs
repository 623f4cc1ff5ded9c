/*
 * Offers a single button that sends OnShare, which ShareMgr answers by copying the share text and
 * crediting the share task, and then closes the window.
 */
using Korvel.Engine.UI;
using Velmora;

/// <summary>The invitation to share: one button shares and closes the window.</summary>
[UINeeds("DarazArez", "ShareFriendWnd", Children = new[] { "_BtmPanel/title", "_ShareBtn", "_ShareBtn/bgimg", "_DescLab2" })]
public sealed class ShareFriendWnd : UIBase
{
    public const string Title = "与朋友一起玩！";

    public GButton? _ShareBtn;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "ShareFriendWnd";

    public override bool OnOpen()
    {
        _ShareBtn = _Wnd!.GetChild("_ShareBtn") as GButton;
        if (_ShareBtn != null)
        {
            _ShareBtn.onClick.Add(() =>
            {
                if (!IsCanTouch()) return;
                // The reply is ignored, so the window closes even when ShareMgr's tap guard
                // swallows the share.
                Msg.Send(MsgID.OnShare);
                Close();
            });
            ShaderUtils.SetFlash(_ShareBtn.GetChild("bgimg"), 135, 0.05f, 3.3f, 3);
        }
        return base.OnOpen();
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        // The null test covers both a missing child and a closed window, since OnClose clears the
        // field.
        if (_ShareBtn != null) _ShareBtn.title = MutilLge.GetText("现在分享！");
        _Wnd?.GetChild("_DescLab2")?.MText = "这是一个很棒的游戏！";
    }

    public override bool OnClose()
    {
        base.OnClose();
        _ShareBtn = null;
        return true;
    }
}
