using Microsoft.Xna.Framework.Graphics;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>Draws the text objects of a draw list; the text module provides it.</summary>
public interface ITextDrawer
{
    /// <summary>
    /// Draws <see cref="DrawCommand.Source"/> (a text object) inside an open sprite batch.
    /// <paramref name="localToPixels"/> maps the object's local space to window pixels;
    /// <see cref="DrawCommand.A"/> is the inherited alpha, <see cref="DrawCommand.Grey"/> asks for grey.
    /// </summary>
    void DrawText(SpriteBatch batch, in DrawCommand command, in Affine localToPixels);
}
