namespace Korvel.Engine.UI;

/// <summary>
/// A logical group of siblings (not a container): hiding it hides its members, moving it moves them.
/// Members name it in their <see cref="GObject.group"/>.
/// </summary>
public sealed class GGroup : GObject
{
    public GGroup() => touchable = false;

    /// <summary>The members, in their parent's child order.</summary>
    public IEnumerable<GObject> members
    {
        get
        {
            if (parent == null) yield break;
            for (var i = 0; i < parent.numChildren; i++)
            {
                var c = parent.GetChildAt(i);
                if (c.group == this) yield return c;
            }
        }
    }

    protected override void HandlePositionChanged(float dx, float dy)
    {
        if (parent == null) return;
        for (var i = 0; i < parent.numChildren; i++)
        {
            var c = parent.GetChildAt(i);
            if (c.group == this) c.SetXY(c.x + dx, c.y + dy);
        }
    }

    public override bool HitTestLocal(System.Numerics.Vector2 local) => false;
}
