namespace Vexa;

/// <summary>The layers the rig builder puts the player's body and hands on unless a scene chooses others.</summary>
public static class RigLayers
{
    public const int Player = 30;
    public const int Hands = 31;
}
