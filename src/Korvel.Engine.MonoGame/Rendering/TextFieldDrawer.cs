using Korvel.Engine.MonoGame.Text;
using Korvel.Engine.Text;
using Korvel.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using UIColor = Korvel.Engine.Graphics.Color;

namespace Korvel.Engine.MonoGame.Rendering;

/// <summary>
/// Draws the UI's text fields with the text module: the field's kept layout, handed to the text
/// drawer at the field's place and scale, greyed and faded as the tree says.
/// </summary>
public sealed class TextFieldDrawer : ITextDrawer, IDisposable
{
    private readonly TextDrawer _drawer = new();

    public void DrawText(SpriteBatch batch, in DrawCommand command, in Affine localToPixels)
    {
        if (command.Source is not GTextField field || field.text.Length == 0) return;
        var layout = TextFieldLayouts.For(field);
        if (layout.GlyphCount == 0) return;
        var (x, y) = localToPixels.Apply(0, 0);
        var c = field.color;
        if (command.Grey)
        {
            var l = (byte)((c.r * 299 + c.g * 587 + c.b * 114) / 1000);
            c = new UIColor(l, l, l, c.a);
        }
        _drawer.Draw(batch, layout, new Vector2(x, y), new Microsoft.Xna.Framework.Color(c.r, c.g, c.b, c.a), command.A / 255f,
            localToPixels.ScaleX);
    }

    public void Dispose() => _drawer.Dispose();
}
