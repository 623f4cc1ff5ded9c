using Korvel.Engine.UI;

/// <summary>One button per interface language; a click switches the language at once, open windows included.</summary>
[UINeeds("Korvel", "LanguageWnd", Children = new[] { "_BtmPanel/title", "_List" })]
public sealed class LanguageWnd : UIBase
{
    public const string Title = "语言！";

    public GList? _List;

    // The second click of a double click on "language" would land on the list just opened.
    private TapGuard _openTap;

    public override string _PkgName => "Korvel";
    public override string _WndName => "LanguageWnd";
    public override byte _CanShowAdsBanner => 6;

    public override bool OnOpen()
    {
        _List = _Wnd!.GetChild("_List") as GList;
        if (_List != null)
        {
            // The selection shows the language in use, so only a switch that happened moves it.
            _List.selectionMode = ListSelectionMode.None;
            _List.RemoveChildrenToPool();
            for (var i = 0; i < LgeMgr.Fonts.Count; i++)
            {
                var item = _List.AddItemFromPool();
                if (item == null) break;
                var index = i;
                item.text = LgeMgr.Keys[i];
                item.onClick.Add(() =>
                {
                    if (_openTap.Pass()) Pick(index);
                    else Select();
                });
            }
        }
        return base.OnOpen();
    }

    private static void Pick(int index)
    {
        var name = LgeMgr.Names[index];
        if (name != LgeMgr._Current) LgeMgr.SetLanguage(name);
    }

    public override bool OnShow()
    {
        _openTap.Pass();
        Select();
        return base.OnShow();
    }

    private void Select()
    {
        if (_List == null) return;
        var cur = LgeMgr._CurLgeIndex;
        for (var i = 0; i < _List.numChildren; i++)
            if (_List.GetChildAt(i) is GButton b) b.selected = i == cur;
    }

    public override void ChangeLge()
    {
        SetTitle(Title);
        Select();
    }

    public override bool OnClose()
    {
        base.OnClose();
        _List = null;
        return true;
    }
}
