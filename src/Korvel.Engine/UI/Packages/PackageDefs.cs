/*
 * Holds the data that describes a UI component: a ComponentDef owns controllers, children and
 * transitions, a child its gears, and a transition its items. Work that needs a live object is
 * kept as delegates (PropSetter, GearDef.make, ChildDef.create), so one definition can serve many
 * instances. TransitionItemDef.Make builds a new runtime item on each call, and ComponentDef.Info
 * a summary by name. Both read the fields as they stand at the call, so fill them first.
 */
namespace Korvel.Engine.UI;

/// <summary>A property compiled at load: the value is parsed once, the setter runs per instance.</summary>
internal delegate void PropSetter(GObject target);

internal sealed class ControllerDef
{
    public string name = string.Empty;
    public readonly List<string> pages = new();
    public int selected;
}

internal sealed class GearDef
{
    public string controller = string.Empty;
    /// <summary>
    /// Must be assigned before use. Value and string gears read their default from the owner while
    /// being constructed, so the owner's properties need setting before this runs.
    /// </summary>
    public Func<GObject, Controller, GearBase> make = null!;
}

internal sealed class ChildDef
{
    public string kind = string.Empty;
    public string name = string.Empty;
    public string? src;
    public string? group;
    public Func<GObject>? create;
    public readonly List<PropSetter> setters = new();
    public readonly List<GearDef> gears = new();
    public string where = string.Empty;
}

internal sealed class TransitionItemDef
{
    public float time;
    public string target = string.Empty;
    public TransitionActionType type;
    public string label = string.Empty;
    public bool tween;
    public float duration;
    public EaseType ease = EaseType.QuadOut;
    public int repeat;
    public bool yoyo;
    /// <summary>
    /// Null means not given, which differs from 0: with { null, 50, null, null } Make sets only
    /// index 1.
    /// </summary>
    public readonly float?[] start = new float?[4];
    public readonly float?[] end = new float?[4];
    public bool flag;
    public int frame = -1;
    public string? str;

    public TransitionItem Make()
    {
        var it = new TransitionItem(time, target, type)
        {
            label = label, tween = tween, duration = duration, ease = ease, repeat = repeat, yoyo = yoyo,
        };
        for (var i = 0; i < 4; i++)
        {
            if (start[i] is { } s) it.startValue.Set(i, s);
            if (end[i] is { } e) it.endValue.Set(i, e);
        }
        // These three go to the start value only; the end value receives just its floats.
        it.startValue.flag = flag;
        it.startValue.frame = frame;
        it.startValue.str = str;
        return it;
    }
}

internal sealed class TransitionDef
{
    public string name = string.Empty;
    public bool autoPlay;
    public int autoPlayTimes = 1;
    public float autoPlayDelay;
    public readonly List<TransitionItemDef> items = new();
}

internal sealed class ComponentDef
{
    public string name = string.Empty;
    public string kind = "component";
    public readonly List<PropSetter> setters = new();
    public readonly List<ControllerDef> controllers = new();
    public readonly List<ChildDef> children = new();
    public readonly List<TransitionDef> transitions = new();

    public ComponentInfo Info()
    {
        var kinds = new Dictionary<string, string>(StringComparer.Ordinal);
        // For children sharing a name the first one's kind is kept, while the name list below
        // repeats the name. A component with src "ab" is recorded as "component:ab".
        foreach (var c in children) kinds.TryAdd(c.name, c.kind == "component" ? "component:" + c.src : c.kind);
        return new ComponentInfo(name, kind, children.Select(c => c.name).ToList(), kinds,
            controllers.Select(c => c.name).ToList(), transitions.Select(t => t.name).ToList());
    }
}
