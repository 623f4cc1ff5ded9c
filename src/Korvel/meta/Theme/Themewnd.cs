/*
 * Fills a list with one button per entry of ThemeMgr.Tints when the window opens, and marks the
 * chosen one each time it is shown or clicked. The choice itself lives in ThemeMgr, which stores
 * it and repaints the open windows.
 */
using Korvel.Engine.UI;

/// <summary>The themes as small pictures of the tinted background; a click chooses one at once.</summary>
[UINeeds("DarazArez", "ThemeWnd", Children = new[] { "_BtmPanel/title", "_List" })]
public sealed class Themewnd : UIBase
{
    public const string Title = "主题[大]";
    public const string Picture = "BgMenu/bg_menu";

    public GList? _List;

    public override string _PkgName => "DarazArez";
    public override string _WndName => "ThemeWnd";

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild("_List") as GList;
        if (_List != null)
        {
            _List.selectionMode = ListSelectionMode.None;
            for (var i = 0; i < ThemeMgr.Tints.Length; i++)
            {
                if (_List.AddItemFromPool() is not GButton item) break;
                // A copy per pass: handlers sharing i would all see its final value, 4 with four
                // tints, which SetTheme ignores as out of range.
                var index = i;
                if (item.GetChild("icon") is GLoader icon)
                {
                    icon.url = Picture;
                    icon.color = ThemeMgr.Tints[i];
                }
                item.onClick.Add(() =>
                {
                    ThemeMgr.SetTheme(index);
                    Select();
                });
            }
        }
        return base.OnOpen();
    }

    public override bool OnShow()
    {
        Select();
        return base.OnShow();
    }

    private void Select()
    {
        if (_List == null) return;
        // Relies on the buttons having been added in Tints order, so a child's position is its
        // theme index.
        for (var i = 0; i < _List.numChildren; i++)
            if (_List.GetChildAt(i) is GButton b) b.selected = i == ThemeMgr._Theme;
    }

    public override void ChangeLge() => SetTitle(Title);

    public override bool OnClose()
    {
        base.OnClose();
        _List = null;
        return true;
    }
}
