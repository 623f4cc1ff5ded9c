namespace Velmora;

/// <summary>The four ways the frame timer calls back. Single bits, but never combined.</summary>
public enum TimeState : byte
{
    /// <summary>Interval timer with a repeat count.</summary>
    InterTimer = 1,
    /// <summary>Every frame, with the elapsed time in whole 16 ms steps.</summary>
    Index = 16,
    /// <summary>Every frame, with the exact elapsed time.</summary>
    Float = 32,
    /// <summary>Every frame, catching up at most 80 ms per frame.</summary>
    Share = 64,
}

/// <summary>A timer callback: <paramref name="t1"/> whole milliseconds, <paramref name="t2"/> exact ones.</summary>
public delegate void CallBackIntFloat(int t1, float t2);
