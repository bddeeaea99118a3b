namespace Platform.Services;

/// <summary>Keys the game tests. Escape is the back key, F12 the screenshot key.</summary>
public enum Key
{
    None, Escape, F12, Space, Enter, W, A, S, D, Q, E, Up, Down, Left, Right, R, P,
}
