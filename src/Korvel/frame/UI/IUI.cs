using Korvel.Engine.UI;

/// <summary>A live window as the window root sees it.</summary>
public interface IUI
{
    bool _IsShow { get; }
    GComponent? _Wnd { get; }
    void RefashCoin(int value);
    void ChangeLge();
}

/// <summary>
/// The banner places a window wants while it is the topmost shown one: 1 top strip, 2 large
/// rectangle at the top, 4 bottom strip, 8 large rectangle at the bottom; 255 leaves it to the
/// window below.
/// </summary>
public interface IAdsStatus
{
    byte _CanShowAdsBanner { get; }
}

/// <summary>A window's open and close transitions; index k of one array partners index k of the other.</summary>
public sealed class UITransition
{
    /// <summary>[0] "up_in", [1] "left_in"; either may be absent.</summary>
    public readonly Transition?[] _OpenTrans = new Transition?[2];
    /// <summary>[0] "down_out", [1] "right_out"; either may be absent.</summary>
    public readonly Transition?[] _CloseTrans = new Transition?[2];
    /// <summary>Index of the pair chosen at the last open.</summary>
    public int _RandomNum;
}
