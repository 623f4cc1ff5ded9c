namespace Korvel.Engine.UI;

/// <summary>
/// A named set of pages on a component; switching the page applies every gear bound to it. A
/// button's "button" controller has the pages up, down, over, selectedOver and disabled.
/// </summary>
public sealed class Controller
{
    private readonly List<string> _pageNames = new();
    private int _selectedIndex = -1;
    private EventListener? _onChanged;

    public Controller(string name) => this.name = name;

    public string name { get; set; }
    public GComponent? parent { get; internal set; }
    public int pageCount => _pageNames.Count;
    public int previousIndex { get; private set; } = -1;

    /// <summary>Raised after a page change (not when the same page is set again).</summary>
    public EventListener onChanged => _onChanged ??= new EventListener(parent ?? (GObject)GRoot.inst, "onChanged");

    public void AddPage(string pageName = "")
    {
        _pageNames.Add(pageName);
        if (_selectedIndex < 0) _selectedIndex = 0;
    }

    public string GetPageName(int index) => index >= 0 && index < _pageNames.Count ? _pageNames[index] : string.Empty;

    public int GetPageIndex(string pageName) => _pageNames.IndexOf(pageName);

    public bool HasPage(string pageName) => _pageNames.Contains(pageName);

    public int selectedIndex
    {
        get => _selectedIndex;
        set
        {
            if (value < 0 || value >= _pageNames.Count)
            {
                Log.Error($"UI: controller {name} on {parent} has no page {value} ({_pageNames.Count} pages)");
                return;
            }
            if (_selectedIndex == value) return;
            previousIndex = _selectedIndex;
            _selectedIndex = value;
            parent?.ApplyController(this);
            _onChanged?.Call(this);
        }
    }

    /// <summary>Page by name; unknown names are logged and ignored.</summary>
    public string selectedPage
    {
        get => GetPageName(_selectedIndex);
        set
        {
            var i = _pageNames.IndexOf(value);
            if (i < 0) { Log.Error($"UI: controller {name} on {parent} has no page \"{value}\""); return; }
            selectedIndex = i;
        }
    }

    /// <summary>Sets the page without raising <see cref="onChanged"/>.</summary>
    public void SetSelectedIndex(int value)
    {
        if (value < 0 || value >= _pageNames.Count || value == _selectedIndex) return;
        previousIndex = _selectedIndex;
        _selectedIndex = value;
        parent?.ApplyController(this);
    }

    /// <summary>Page by name when it exists; used by buttons whose controller may lack some states.</summary>
    internal bool TrySelectPage(string pageName)
    {
        var i = _pageNames.IndexOf(pageName);
        if (i < 0) return false;
        SetSelectedIndex(i);
        return true;
    }
}
