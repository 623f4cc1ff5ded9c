namespace Korvel.Engine.UI;

// Dirty marking: a setter that changes what is drawn tells Redraw, but only when the object is
// in the picture; off-screen churn (pooled items, hidden windows) costs no frame.
public partial class GObject
{
    // The roots the host draws: the UI root and the letterbox margins' root.
    internal bool _drawRoot;

    /// <summary>Whether the object would be drawn now: it and every ancestor shown and not fully transparent, under a root the host draws.</summary>
    public bool inPicture
    {
        get
        {
            for (var o = this; o != null; o = o.parent)
            {
                if (!o.internalVisible || o._alpha <= 0) return false;
                if (o._drawRoot) return true;
            }
            return false;
        }
    }

    /// <summary>What this object draws changed: the next frame draws when the object is in the picture.</summary>
    public void InvalidatePicture()
    {
        if (!Redraw.Pending && inPicture) Redraw.Mark();
    }

    /// <summary>Sets a field of what this object draws, marking the frame when the value changed.</summary>
    protected void SetShown<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        InvalidatePicture();
    }

    /// <summary>Whether this object shows changed (visibility, alpha, a display gear, its place in a parent): the parent decides.</summary>
    internal void InvalidateShown()
    {
        if (Redraw.Pending) return;
        if (_drawRoot || parent?.inPicture == true) Redraw.Mark();
    }

    void Particles.IEffectHost.InvalidateEffect() => InvalidatePicture();

    // Objects with a flash material: their band moves with the clock, so they are asked each frame.
    private static readonly List<GObject> Flashing = new();
    private bool _flashShown;

    private void TrackMaterial()
    {
        var has = material != null && !isDisposed;
        var i = Flashing.IndexOf(this);
        if (has && i < 0) Flashing.Add(this);
        else if (!has && i >= 0) Flashing.RemoveAt(i);
    }

    /// <summary>Marks the frame while a flash band shows on an object in the picture, and once more as it leaves.</summary>
    internal static void CheckFlashes()
    {
        for (var i = Flashing.Count - 1; i >= 0; i--)
        {
            var o = Flashing[i];
            if (o.isDisposed || o.material == null)
            {
                Flashing.RemoveAt(i);
                continue;
            }
            var shown = o.inPicture && o.material.GetFlashBand(EngineTime.Time, o.width, o.height, out _);
            if (shown || o._flashShown) o.InvalidatePicture();
            o._flashShown = shown;
        }
    }

    internal static void ResetFlashes() => Flashing.Clear();
}
