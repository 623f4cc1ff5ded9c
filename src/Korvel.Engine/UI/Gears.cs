using System.Numerics;

namespace Korvel.Engine.UI;

public enum GearKind { Display, XY, Size, Look, Color, Text, Icon }

/// <summary>Objects that have one colour a gear or transition can set.</summary>
public interface IColorGear
{
    Color color { get; set; }
}

/// <summary>
/// A gear binds one aspect of an object to a controller of its parent: each page may carry its own
/// value, pages without one use the default (the value the object had when the gear was made).
/// </summary>
public abstract class GearBase
{
    protected GearBase(GObject owner, Controller controller)
    {
        this.owner = owner;
        this.controller = controller;
    }

    public GObject owner { get; }
    public Controller controller { get; }

    /// <summary>Whether a page change tweens to the new value instead of jumping.</summary>
    public bool tween { get; set; }
    public EaseType easeType { get; set; } = EaseType.QuadOut;
    public float duration { get; set; } = 0.3f;
    public float delay { get; set; }

    public abstract GearKind kind { get; }

    /// <summary>Sets the owner's value for the controller's current page.</summary>
    public abstract void Apply();

    /// <summary>Stores the owner's current value as the value of the current page.</summary>
    public abstract void UpdateState();

    /// <summary>Whether the gear has a value of its own for a page.</summary>
    public abstract bool HasPage(int pageIndex);

    internal virtual void Stop() { }
}

/// <summary>Shows the object only on the listed pages.</summary>
public sealed class GearDisplay : GearBase
{
    private readonly HashSet<int> _pages = new();

    public GearDisplay(GObject owner, Controller controller) : base(owner, controller) { }

    public override GearKind kind => GearKind.Display;
    public bool connected { get; private set; } = true;
    public void AddPage(int pageIndex) => _pages.Add(pageIndex);
    public override bool HasPage(int pageIndex) => _pages.Contains(pageIndex);
    public override void Apply()
    {
        var on = _pages.Contains(controller.selectedIndex);
        if (on == connected) return;
        connected = on;
        owner.InvalidateShown();
    }
    public override void UpdateState() { }
}

/// <summary>A gear with one stored value per page and a default.</summary>
public abstract class GearValue<T> : GearBase where T : struct
{
    private readonly Dictionary<int, T> _values = new();
    private GTweener? _tweener;
    private T _target;

    protected GearValue(GObject owner, Controller controller) : base(owner, controller) => defaultValue = Read();

    public T defaultValue { get; set; }

    public void SetPage(int pageIndex, T value) => _values[pageIndex] = value;
    public override bool HasPage(int pageIndex) => _values.ContainsKey(pageIndex);
    public T ValueFor(int pageIndex) => _values.TryGetValue(pageIndex, out var v) ? v : defaultValue;

    protected abstract T Read();
    protected abstract void Write(T value);

    /// <summary>Tween support: the value as floats (up to 4), or false when this gear jumps.</summary>
    protected virtual bool ToVector(T value, out Vector4 v) { v = default; return false; }
    protected virtual T FromVector(Vector4 v, T target) => target;

    public override void Apply()
    {
        var target = ValueFor(controller.selectedIndex);
        if (_tweener != null)
        {
            if (EqualityComparer<T>.Default.Equals(_target, target)) return;
            _tweener.Kill(false);
            _tweener = null;
        }
        if (tween && owner.onStage && !UIPackage.constructing && ToVector(Read(), out var from) && ToVector(target, out var to) && from != to)
        {
            _target = target;
            _tweener = GTween.To(from, to, duration).SetDelay(delay).SetEase(easeType).SetTarget(owner)
                .OnUpdate(TweenUpdate).OnComplete(TweenComplete);
            return;
        }
        WriteLocked(target);
    }

    private void TweenUpdate(GTweener t) => WriteLocked(FromVector(t.value.vec4, _target));

    private void TweenComplete()
    {
        _tweener = null;
        WriteLocked(_target);
    }

    internal override void Stop()
    {
        _tweener?.Kill(false);
        _tweener = null;
    }

    private void WriteLocked(T value)
    {
        owner._gearLocked = true;
        try { Write(value); }
        finally { owner._gearLocked = false; }
    }

    public override void UpdateState()
    {
        if (_tweener != null) return;
        _values[controller.selectedIndex] = Read();
    }
}

public sealed class GearXY : GearValue<Vector2>
{
    public GearXY(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.XY;
    protected override Vector2 Read() => owner.xy;
    protected override void Write(Vector2 value) => owner.SetXY(value.X, value.Y);
    protected override bool ToVector(Vector2 value, out Vector4 v) { v = new Vector4(value, 0, 0); return true; }
    protected override Vector2 FromVector(Vector4 v, Vector2 target) => new(v.X, v.Y);
}

/// <summary>Width, height, scale x, scale y.</summary>
public sealed class GearSize : GearValue<Vector4>
{
    public GearSize(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.Size;
    protected override Vector4 Read() => new(owner.width, owner.height, owner.scaleX, owner.scaleY);
    protected override void Write(Vector4 v) { owner.SetSize(v.X, v.Y); owner.SetScale(v.Z, v.W); }
    protected override bool ToVector(Vector4 value, out Vector4 v) { v = value; return true; }
    protected override Vector4 FromVector(Vector4 v, Vector4 target) => v;
}

public readonly record struct LookValue(float alpha, float rotation, bool grayed, bool touchable);

public sealed class GearLook : GearValue<LookValue>
{
    public GearLook(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.Look;
    protected override LookValue Read() => new(owner.alpha, owner.rotation, owner.grayed, owner.touchable);
    protected override void Write(LookValue v)
    {
        owner.alpha = v.alpha;
        owner.rotation = v.rotation;
        owner.grayed = v.grayed;
        owner.touchable = v.touchable;
    }
    // Alpha and rotation tween; grayed and touchable switch at once to the target's.
    protected override bool ToVector(LookValue value, out Vector4 v) { v = new Vector4(value.alpha, value.rotation, 0, 0); return true; }
    protected override LookValue FromVector(Vector4 v, LookValue target) => target with { alpha = v.X, rotation = v.Y };
}

public sealed class GearColor : GearValue<Color>
{
    public GearColor(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.Color;
    protected override Color Read() => owner is IColorGear c ? c.color : Color.White;
    protected override void Write(Color value) { if (owner is IColorGear c) c.color = value; }
}

/// <summary>Gears over strings (text, icon); values are kept per page like the others.</summary>
public abstract class GearString : GearBase
{
    private readonly Dictionary<int, string> _values = new();

    protected GearString(GObject owner, Controller controller) : base(owner, controller) => defaultValue = Read();

    public string defaultValue { get; set; }
    public void SetPage(int pageIndex, string value) => _values[pageIndex] = value;
    public override bool HasPage(int pageIndex) => _values.ContainsKey(pageIndex);
    public string ValueFor(int pageIndex) => _values.TryGetValue(pageIndex, out var v) ? v : defaultValue;
    protected abstract string Read();
    protected abstract void Write(string value);

    public override void Apply()
    {
        owner._gearLocked = true;
        try { Write(ValueFor(controller.selectedIndex)); }
        finally { owner._gearLocked = false; }
    }

    public override void UpdateState() => _values[controller.selectedIndex] = Read();
}

public sealed class GearText : GearString
{
    public GearText(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.Text;
    protected override string Read() => owner.text;
    protected override void Write(string value) => owner.text = value;
}

public sealed class GearIcon : GearString
{
    public GearIcon(GObject owner, Controller controller) : base(owner, controller) { }
    public override GearKind kind => GearKind.Icon;
    protected override string Read() => owner.icon;
    protected override void Write(string value) => owner.icon = value;
}
