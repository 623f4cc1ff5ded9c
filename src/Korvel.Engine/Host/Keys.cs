namespace Korvel.Engine;

/// <summary>
/// The keys the game understands. Hosts map their devices onto these: the keyboard one to one,
/// a gamepad as d-pad → arrows, A → Enter, X → Tab, B → Back, Start → P, the shoulder buttons and
/// triggers → 1 to 4, the left stick → <see cref="Input.AimAxis"/>.
/// </summary>
public enum GameKey : byte
{
    None,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    Tab,
    D1,
    D2,
    D3,
    D4,
    P,
}

public enum KeyPhase : byte { Down, Up, Repeat }

/// <summary>A key event; <see cref="Shift"/> tells whether a Shift key was held with it.</summary>
public readonly record struct KeyEvent(GameKey Key, KeyPhase Phase, bool Shift = false);
