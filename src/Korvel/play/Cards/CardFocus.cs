using Korvel.Engine;

namespace KorvelLevel;

/// <summary>
/// Whether the game's window has the focus. The continue offer's countdown holds while it has not,
/// as it would on a phone with the game in the background: switching away never costs the offer.
/// </summary>
public sealed class CardFocus : Component
{
    private static CardFocus? _Inst;

    static CardFocus() => StaticState.Register(() => _Inst = null);

    public bool Focused { get; private set; } = true;

    /// <summary>The one watch, made on first use.</summary>
    public static CardFocus Watch => _Inst ??= new SceneObject("CardFocus").AddComponent<CardFocus>();

    public override void OnApplicationFocus(bool hasFocus) => Focused = hasFocus;

    public override void OnApplicationPause(bool paused) => Focused = !paused;
}
