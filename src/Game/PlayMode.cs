namespace Vexa.Game;

/// <summary>How the player plays: mouse and keyboard, touch screen, or the VR rig.</summary>
public enum PlayMode { Pc, Touch, Vr }
