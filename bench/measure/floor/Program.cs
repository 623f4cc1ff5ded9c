using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The platform's own share: the runtime, MonoGame, SDL and the GL driver with a window of the
// game's size cleared and presented at 60 Hz, and nothing of the game.
using var game = new EmptyWindow();
game.Run();

internal sealed class EmptyWindow : Game
{
    public EmptyWindow()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 720,
            PreferredBackBufferHeight = 1280,
            PreferredDepthStencilFormat = DepthFormat.None,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "empty";
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(46, 92, 138));
        base.Draw(gameTime);
    }
}
