using System.Numerics;

/// <summary>Base of the two win-window effects: shown each use, hidden when given back.</summary>
public abstract class VictoryEffect : RootParticleEffect
{
    protected override float ReturnAfter => 30f;

    protected void Show(Vector2 pos, int x, int y)
    {
        EnsureObject();
        go!.visible = true;
        Start(pos, x, y);
    }

    public override void Reset()
    {
        if (go == null) return;
        go.visible = false;
        sys?.Stop(true);
    }
}

/// <summary>Confetti from the right edge of the win window; the file is authored for scale 100.</summary>
public sealed class Victory_Right : VictoryEffect
{
    protected override string TemplatePath => "Effect/Victory_Right";

    public static Victory_Right Get(Vector2 pos, int x, int y) =>
        PoolsMgr.Get<Victory_Right>().SetValue(pos, x, y);

    public Victory_Right SetValue(Vector2 pos, int x, int y)
    {
        Show(pos, x, y);
        return this;
    }
}

/// <summary>Confetti from the left edge of the win window.</summary>
public sealed class Victory_Left : VictoryEffect
{
    protected override string TemplatePath => "Effect/Victory_Left";

    public static Victory_Left Get(Vector2 pos, int x, int y) =>
        PoolsMgr.Get<Victory_Left>().SetValue(pos, x, y);

    public Victory_Left SetValue(Vector2 pos, int x, int y)
    {
        Show(pos, x, y);
        return this;
    }
}
