/*
 * Keeps one process-wide list, filled by the SceneObject constructor and emptied by
 * StaticState.ResetAll, which EngineLoop.RunFrame ticks between input dispatch and LateUpdate.
 */
namespace Korvel.Engine;

/// <summary>The scene: every live <see cref="SceneObject"/>, updated in creation order.</summary>
public static class Scene
{
    private static readonly List<SceneObject> Objects = new();

    static Scene() => StaticState.Register(Objects.Clear);

    public static IReadOnlyList<SceneObject> All => Objects;

    internal static void Add(SceneObject o) => Objects.Add(o);

    public static SceneObject? Find(string name)
    {
        // Names may repeat; the earliest created match wins.
        foreach (var o in Objects)
            if (o.Name == name) return o;
        return null;
    }

    public static void Update()
    {
        // Fixed before the loop: with 3 objects, a fourth created during a tick first runs next
        // frame.
        var count = Objects.Count;
        for (var i = 0; i < count; i++) Objects[i].Tick();
    }

    public static void Focus(bool hasFocus)
    {
        // A copy, because a handler creating an object would otherwise make the foreach throw.
        foreach (var o in Objects.ToArray()) o.Broadcast(c => c.OnApplicationFocus(hasFocus));
    }

    public static void Pause(bool paused)
    {
        foreach (var o in Objects.ToArray()) o.Broadcast(c => c.OnApplicationPause(paused));
    }

    public static void Quit()
    {
        foreach (var o in Objects.ToArray()) o.Broadcast(c => c.OnApplicationQuit());
    }
}
