namespace Vexa.Platform.Input;

public enum CursorLockMode
{
    /// <summary>The cursor moves freely.</summary>
    None,
    /// <summary>Held in the window's centre and hidden; only mouse movement is reported (mouse look).</summary>
    Locked,
    /// <summary>Kept inside the window.</summary>
    Confined,
}
