using System.Numerics;

namespace Korvel.Engine.UI;

public enum ButtonMode { Common, Check, Radio }

/// <summary>
/// A clickable component with a title (child "title") and an icon (child "icon"). Its states show
/// through the controller "button": pages up, down, over, selectedOver, disabled (any may be missing).
/// </summary>
public class GButton : GComponent
{
    public const string UP = "up";
    public const string DOWN = "down";
    public const string OVER = "over";
    public const string SELECTED_OVER = "selectedOver";
    public const string DISABLED = "disabled";
    public const string SELECTED_DISABLED = "selectedDisabled";

    private string? _titleKey;
    private string _title = string.Empty, _selectedTitle = string.Empty, _icon = string.Empty, _selectedIcon = string.Empty;
    private bool _selected, _down, _over;
    private EventListener? _onChanged;

    public GButton() => opaque = true;

    public ButtonMode mode { get; set; } = ButtonMode.Common;
    /// <summary>Check and radio buttons toggle on click unless this is off.</summary>
    public bool changeStateOnClick { get; set; } = true;
    /// <summary>A radio button sets this controller to <see cref="relatedPageId"/> when selected.</summary>
    public Controller? relatedController { get; set; }
    public int relatedPageId { get; set; } = -1;
    /// <summary>Scale while pressed (1: none), a common press feedback when there is no "down" page.</summary>
    public float downScale { get; set; } = 1f;
    private Vector2? _restScale;

    /// <summary>Raised when a click toggles <see cref="selected"/>.</summary>
    public EventListener onChanged => _onChanged ??= new EventListener(this, "onChanged");

    public GObject? titleObject => GetChild("title");
    public GObject? iconObject => GetChild("icon");
    public Controller? buttonController => GetController("button");

    public string title
    {
        get => _title;
        set
        {
            // A title set by code or a gear replaces the localised one for good.
            _titleKey = null;
            SetTitle(value);
        }
    }

    /// <summary>
    /// Localisation key of the title (null: none). The button shows the key's text in the current
    /// language and follows changes of language until <see cref="title"/> is set.
    /// </summary>
    public string? titleKey
    {
        get => _titleKey;
        set
        {
            var wasKeyed = _titleKey != null;
            _titleKey = string.IsNullOrEmpty(value) ? null : value;
            if (_titleKey == null) return;
            if (!wasKeyed) UILocalization.Track(this);
            Relocalize();
        }
    }

    internal void Relocalize()
    {
        if (_titleKey == null) return;
        var t = UILocalization.Text(_titleKey, _title);
        if (t != _title) SetTitle(t);
    }

    private void SetTitle(string? value)
    {
        _title = value ?? string.Empty;
        ApplyTitle();
        GearChanged(GearKind.Text);
    }

    public string selectedTitle { get => _selectedTitle; set { _selectedTitle = value ?? string.Empty; ApplyTitle(); } }

    public override string text { get => title; set => title = value; }

    public override string icon
    {
        get => _icon;
        set
        {
            _icon = value ?? string.Empty;
            ApplyIcon();
            GearChanged(GearKind.Icon);
        }
    }

    public string selectedIcon { get => _selectedIcon; set { _selectedIcon = value ?? string.Empty; ApplyIcon(); } }

    public Color titleColor
    {
        get => titleObject is GTextField t ? t.color : Color.Black;
        set { if (titleObject is GTextField t) t.color = value; }
    }

    public int titleFontSize
    {
        get => titleObject is GTextField t ? t.fontSize : 0;
        set { if (titleObject is GTextField t) t.fontSize = value; }
    }

    public bool selected
    {
        get => _selected;
        set
        {
            if (mode == ButtonMode.Common) return;
            if (_selected == value) return;
            _selected = value;
            ApplyTitle();
            ApplyIcon();
            if (_selected && mode == ButtonMode.Radio && relatedController != null && relatedPageId >= 0)
                relatedController.selectedIndex = relatedPageId;
            UpdateState();
        }
    }

    public override bool enabled
    {
        get => base.enabled;
        set
        {
            base.enabled = value;
            UpdateState();
        }
    }

    /// <summary>Reads the title and icon from the children after construction from a package.</summary>
    internal void InitFromChildren()
    {
        if (_title.Length == 0 && titleObject != null)
        {
            _title = titleObject.text;
            // A keyed title field: the button follows the key, so a state change cannot bring back a stale text.
            if (titleObject is GTextField { textKey: { } key } && _titleKey == null) titleKey = key;
        }
        if (_icon.Length == 0 && iconObject != null) _icon = iconObject.icon;
        UpdateState();
    }

    /// <summary>Simulates a click: internal toggling, then the click listeners of this button.</summary>
    public void FireClick()
    {
        OnClickInternal();
        clickListener?.Call();
    }

    internal override bool HandlesClick => true;
    internal override bool HandlesPress => true;
    internal override bool HandlesHover => true;
    // A button that does nothing when clicked (a star drawn as a button) is a picture to the keyboard.
    internal override bool TakesFocus => mode != ButtonMode.Common || clickListener is { isEmpty: false } || parent is { HandlesChildClick: true };

    internal override void OnPressInternal()
    {
        _down = true;
        UpdateState();
    }

    internal override void OnReleaseInternal(bool clicked)
    {
        _down = false;
        UpdateState();
    }

    internal override void OnHoverInternal(bool over)
    {
        _over = over;
        UpdateState();
    }

    internal override void OnClickInternal()
    {
        if (!changeStateOnClick) return;
        if (mode == ButtonMode.Check)
        {
            selected = !_selected;
            _onChanged?.Call();
        }
        else if (mode == ButtonMode.Radio && !_selected)
        {
            selected = true;
            _onChanged?.Call();
        }
    }

    private void UpdateState()
    {
        var c = buttonController;
        if (!base.enabled)
        {
            if (c != null && !(_selected && c.TrySelectPage(SELECTED_DISABLED)) && !c.TrySelectPage(DISABLED))
                c.TrySelectPage(_selected ? DOWN : UP);
            return;
        }
        if (c != null)
        {
            if (_down) { if (!c.TrySelectPage(DOWN)) c.TrySelectPage(UP); }
            else if (_selected) { if (!(_over && c.TrySelectPage(SELECTED_OVER))) c.TrySelectPage(DOWN); }
            else if (!(_over && c.TrySelectPage(OVER))) c.TrySelectPage(UP);
        }
        if (downScale == 1f || c != null) return;
        // Press feedback shrinks from the authored scale and gives it back on release.
        if (_down && _restScale == null)
        {
            _restScale = scale;
            SetScale(scale.X * downScale, scale.Y * downScale);
        }
        else if (!_down && _restScale is { } rest)
        {
            _restScale = null;
            SetScale(rest.X, rest.Y);
        }
    }

    private void ApplyTitle()
    {
        var t = titleObject;
        if (t != null) t.text = _selected && _selectedTitle.Length > 0 ? _selectedTitle : _title;
    }

    private void ApplyIcon()
    {
        var i = iconObject;
        if (i != null) i.icon = _selected && _selectedIcon.Length > 0 ? _selectedIcon : _icon;
    }
}
