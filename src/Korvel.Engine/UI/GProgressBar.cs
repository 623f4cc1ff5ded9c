namespace Korvel.Engine.UI;

public enum ProgressTitleType { Percent, ValueAndMax, Value, Max }

/// <summary>A bar (child "bar", or "bar_v" for vertical) sized by value between min and max, with an optional title.</summary>
public sealed class GProgressBar : GComponent
{
    private double _min, _max = 100, _value;
    private float _barMaxWidth = -1, _barMaxHeight = -1, _barStartX, _barStartY;

    public ProgressTitleType titleType { get; set; }
    /// <summary>Fills from the right (or bottom).</summary>
    public bool reverse { get; set; }

    public double min { get => _min; set { _min = value; Update(); } }
    public double max { get => _max; set { _max = value; Update(); } }

    public double value
    {
        get => _value;
        set { _value = value; Update(); }
    }

    public GObject? barObject => GetChild("bar");
    public GObject? barVObject => GetChild("bar_v");
    public GObject? titleObject => GetChild("title");

    /// <summary>Tweens the value from where it is; replaces any running value tween.</summary>
    public GTweener TweenValue(double target, float duration)
    {
        GTween.Kill(this, TweenPropType.Progress, false);
        return GTween.To((float)_value, (float)target, duration).SetTarget(this, TweenPropType.Progress).SetEase(EaseType.Linear);
    }

    /// <summary>
    /// Remembers the bar's full size as built; call after the children are in place. A size taken
    /// already (a max or value set after the children) is kept: the bar has been sized by then.
    /// </summary>
    internal void InitBar()
    {
        var bar = barObject;
        if (bar != null && _barMaxWidth < 0) { _barMaxWidth = bar.width; _barStartX = bar.x; }
        var barV = barVObject;
        if (barV != null && _barMaxHeight < 0) { _barMaxHeight = barV.height; _barStartY = barV.y; }
        Update();
    }

    public void Update()
    {
        var range = _max - _min;
        var percent = range <= 0 ? 0f : (float)Math.Clamp((_value - _min) / range, 0, 1);
        var title = titleObject;
        if (title != null)
        {
            title.text = titleType switch
            {
                ProgressTitleType.Percent => Math.Floor(percent * 100) + "%",
                ProgressTitleType.ValueAndMax => Math.Round(_value) + "/" + Math.Round(_max),
                ProgressTitleType.Value => Math.Round(_value).ToString(),
                _ => Math.Round(_max).ToString(),
            };
        }
        var bar = barObject;
        if (bar != null)
        {
            if (_barMaxWidth < 0) { _barMaxWidth = bar.width; _barStartX = bar.x; }
            ApplyBar(bar, percent, true);
        }
        var barV = barVObject;
        if (barV != null)
        {
            if (_barMaxHeight < 0) { _barMaxHeight = barV.height; _barStartY = barV.y; }
            ApplyBar(barV, percent, false);
        }
    }

    private void ApplyBar(GObject bar, float percent, bool horizontal)
    {
        if (horizontal)
        {
            var w = _barMaxWidth * percent;
            bar.width = w;
            if (reverse) bar.x = _barStartX + _barMaxWidth - w;
        }
        else
        {
            var h = _barMaxHeight * percent;
            bar.height = h;
            if (reverse) bar.y = _barStartY + _barMaxHeight - h;
        }
    }
}
