using System.Numerics;

/// <summary>Base of the two win-window effects: shown each use, hidden when given back.</summary>
public abstract class VictoryEffect<TSelf> : RootParticleEffect<TSelf> where TSelf : VictoryEffect<TSelf>, new()
{
    protected override float ReturnAfter => 30f;

    protected override void Start(Vector2 pos, float x, float y)
    {
        EnsureObject();
        go!.visible = true;
        base.Start(pos, x, y);
    }

    public override void Reset()
    {
        if (go == null) return;
        go.visible = false;
        sys?.Stop(true);
    }
}

/// <summary>Confetti from the right edge of the win window; the file is authored for scale 100.</summary>
public sealed class Victory_Right : VictoryEffect<Victory_Right>
{
    protected override string TemplatePath => "Effect/Victory_Right";

    public static Victory_Right Get(Vector2 pos, int x, int y) => Take(pos, x, y);
}

/// <summary>Confetti from the left edge of the win window.</summary>
public sealed class Victory_Left : VictoryEffect<Victory_Left>
{
    protected override string TemplatePath => "Effect/Victory_Left";

    public static Victory_Left Get(Vector2 pos, int x, int y) => Take(pos, x, y);
}
