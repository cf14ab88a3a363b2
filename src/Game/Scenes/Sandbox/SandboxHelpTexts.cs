/*
 * Builds the help texts once as static strings, and For picks one by play mode. The station,
 * return and recursion keys described here are handled by PortalStations, so a key changed there
 * must be changed in these lines too.
 */
using Vexa.Game.Recycling;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>The sandbox's F1 help of each play mode.</summary>
public static class SandboxHelpTexts
{
    /// <summary>
    /// Must stay above Desktop and Touch: static fields are initialised in textual order, and both
    /// join this string into their own. Below them it would still be null and its lines would be
    /// missing.
    /// </summary>
    private static readonly string DesktopControls =
        "While nothing is pressed the camera orbits the courtyard on its own\n" +
        "Drag with the left or right mouse button   turn around it · Wheel   come closer\n" +
        "W A S D or arrows   move · Q / E   go down / up\n" +
        "1–5   the portal room's stations: walk them with W A S D, drag to look around\n" +
        "0   back to the orbit · R   the portals' recursions: 0, 1, 2, 3\n" +
        HelpLines.WindowKeys(RecyclingTexts.English);

    private static readonly string Desktop = "Controls: mouse and keyboard\n\n" + DesktopControls;

    // The sandbox draws no touch controls: its touch mode plays with the desktop's.
    private static readonly string Touch = "Controls: touch screen\n\nNo on-screen controls here: the mouse and a keyboard play as on the desktop\n" + DesktopControls;

    private static readonly string Vr = HelpLines.Vr(RecyclingTexts.English, string.Empty,
        "Point a hand at a panel button or the blue block, pull its trigger to press it\n" +
        "Grip a box on the bench to take it; let it go in a swing to throw it\n" +
        "The blue bar takes both hands: latch the first grip, grip with the other\n" +
        "The mug, hammer and ball are held in other ways: press the mug on the bench\n" +
        "1–5   the portal room's stations · 0   back to the start\n" +
        "R   also steps the portals' recursions: 0, 1, 2, 3\n");

    /// <summary>
    /// A mode other than Touch or Vr, such as PlayMode.Pc, gets the desktop text.
    /// </summary>
    public static string For(PlayMode mode) => mode switch
    {
        PlayMode.Touch => Touch,
        PlayMode.Vr => Vr,
        _ => Desktop,
    };
}
