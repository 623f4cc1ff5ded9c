namespace Korvel.Engine.UI;

/// <summary>
/// A renderer's side of drawing an object's own content: each kind hands itself to the method for
/// its kind through <see cref="GObject.PaintWith"/>, so a renderer tests for no kind. The renderer
/// walks the children itself; a painter draws only the object in hand. A class rather than an
/// interface: the draw walk calls it for every object, and a virtual call is the cheaper dispatch.
/// </summary>
public abstract class ObjectPainter
{
    protected internal abstract void PaintImage(GImage image);
    protected internal abstract void PaintMovieClip(GMovieClip clip);
    protected internal abstract void PaintGraph(GGraph graph);
    protected internal abstract void PaintText(GTextField text);
    /// <summary>The loaded picture, drawn before the loader's children.</summary>
    protected internal abstract void PaintLoader(GLoader loader);
}
