using System.Globalization;
using Korvel.Engine.UI;
using KorvelLevel;

/// <summary>
/// The level list: numbers 1 up to the highest opened level, each with its best stars; a tap
/// opens that level's entry card.
/// </summary>
[UINeeds("Korvel", "LevelBtn", Controllers = new[] { StatusCtl, StarCtl })]
public sealed class LevelChooserWnd : UIBase
{
    // The list's items are level buttons: their names are checked against that component.
    private const string StatusCtl = "_Status";
    private const string StarCtl = "_StarLv";

    public GList? _List;

    public override string _PkgName => "Korvel";
    public override string _WndName => "LevelChooserWnd";
    public override bool _CanCloseForBlank => false;

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild("_List") as GList;
        if (_List != null)
        {
            _List.itemRenderer = RenderItem;
            _List.onClickItem.Add(OnClickItem);
        }
        return base.OnOpen();
    }

    /// <summary>Levels shown: every index up to the highest opened one.</summary>
    public static int LevelCount => GameParams._OpenMaxLv + 1;

    public void Refash()
    {
        if (_List == null) return;
        _List.numItems = LevelCount;
        // The newest level is the one a player comes back for.
        _List.ScrollToView(LevelCount - 1);
    }

    private void RenderItem(int index, GObject item)
    {
        item.data = index;
        if (item is not GButton b) return;
        b.title = (index + 1).ToString(CultureInfo.InvariantCulture);
        var stars = GameParams.GetStar(index);
        var status = b.GetController(StatusCtl);
        if (status != null) status.selectedIndex = index == GameParams._OpenMaxLv ? 2 : 1;
        var starLv = b.GetController(StarCtl);
        if (starLv != null) starLv.selectedIndex = Math.Clamp(stars, 0, 3);
    }

    private void OnClickItem(EventContext e)
    {
        if (e.data is GObject { data: int index }) Msg.Send(MsgID.EnterBubbleWnd, index);
    }
}
