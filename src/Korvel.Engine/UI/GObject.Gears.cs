namespace Korvel.Engine.UI;

public partial class GObject
{
    private readonly GearBase?[] _gears = new GearBase?[7];
    internal GearDisplay? _gearDisplay;
    internal bool _gearLocked;

    public GearBase? GetGear(GearKind kind) => _gears[(int)kind];

    /// <summary>Binds a gear; it takes the object's current value as its default and applies at once.</summary>
    public void SetGear(GearBase gear)
    {
        _gears[(int)gear.kind]?.Stop();
        _gears[(int)gear.kind] = gear;
        if (gear is GearDisplay d) _gearDisplay = d;
        gear.Apply();
    }

    public void RemoveGear(GearKind kind)
    {
        _gears[(int)kind]?.Stop();
        _gears[(int)kind] = null;
        if (kind == GearKind.Display) _gearDisplay = null;
    }

    internal void HandleControllerChanged(Controller c)
    {
        for (var i = 0; i < _gears.Length; i++)
        {
            var g = _gears[i];
            if (g != null && g.controller == c) g.Apply();
        }
    }

    internal void HandleControllerRemoved(Controller c)
    {
        for (var i = 0; i < _gears.Length; i++)
            if (_gears[i]?.controller == c) RemoveGear((GearKind)i);
    }

    /// <summary>A value changed by code becomes the gear's value for the page now showing.</summary>
    protected void GearChanged(GearKind kind)
    {
        if (_gearLocked) return;
        _gears[(int)kind]?.UpdateState();
    }
}
