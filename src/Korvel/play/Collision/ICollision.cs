using System.Numerics;
using KorvelLevel;

/// <summary>Everything a moving bubble can hit: the walls and the bubbles on the board.</summary>
public interface ICollision
{
    int _Key { get; }

    /// <summary>
    /// Contact of <paramref name="bubbleUnit"/> moving along its direction: the pushed-back
    /// position, the reflected direction and the penetration depth.
    /// </summary>
    bool OnCollision(BubbleUnitUI bubbleUnit, out Vector2 hitPos, out Vector2 normal, out float _Overlap);
}
