namespace Korvel.Engine;

/// <summary>
/// Registry of reset actions for process-wide state. The game keeps much of its state in statics;
/// booting a fresh game in the same process (tests, solver, soak runs) calls <see cref="ResetAll"/>.
/// Classes register once, usually from their static constructor, and the action restores the
/// initial values.
/// </summary>
public static class StaticState
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] copy;
        lock (Resets) copy = Resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
