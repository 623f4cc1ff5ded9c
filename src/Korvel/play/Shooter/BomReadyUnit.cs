/*
 * Shows where a bomb would clear cells, using pooled markers: Get attaches and places a view,
 * Reset parks it off screen.
 */
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>A marker on a cell the aimed bomb would clear.</summary>
public sealed class BomReadyUnit : IPool
{
    public bool _Reseted { get; set; }
    public GComponent? _ShooterUI;

    public PoolType _PoolType => PoolType.BomReadyUnit;

    public float _Alpha
    {
        get => _ShooterUI?.alpha ?? 0f;
        set
        {
            if (_ShooterUI != null) _ShooterUI.alpha = value;
        }
    }

    public static BomReadyUnit Get(GComponent root, System.Numerics.Vector2 pos)
    {
        var u = PoolsMgr.Get<BomReadyUnit>();
        // A reused unit still holds its view, so creation happens once per unit and re-parenting
        // only when the root differs.
        u._ShooterUI ??= PlayViews.Create("BomReady");
        if (u._ShooterUI.parent != root) root.AddChild(u._ShooterUI);
        u._ShooterUI.SetXY(pos.X, pos.Y);
        return u;
    }

    public System.Numerics.Vector2 Position => _ShooterUI == null ? default : new(_ShooterUI.x, _ShooterUI.y);

    /// <summary>
    /// The view stays attached to its parent; only the far-off position hides it.
    /// </summary>
    public void Reset() => _ShooterUI?.SetXY(ShooterUIUnit.Parked.X, ShooterUIUnit.Parked.Y);

    public void Dispose() { }
}
