using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Where and how <see cref="PlayerRigBuilder"/> builds the player rig.</summary>
public sealed record PlayerRigOptions
{
    public string Name { get; init; } = "Player";

    /// <summary>The rig's parent; the top level when null.</summary>
    public Transform? Parent { get; init; }

    /// <summary>The world point the body collider's bottom stands on.</summary>
    public Vector3 FloorPoint { get; init; }

    /// <summary>The heading, degrees about the vertical (0 faces +Z).</summary>
    public float Yaw { get; init; }

    public int BodyLayer { get; init; } = RigLayers.Player;
    public int HandLayer { get; init; } = RigLayers.Hands;

    /// <summary>Other layers that ground tests leave out: the rig's own parts (a touch probe) and what its body passes through.</summary>
    public LayerMask OwnLayers { get; init; } = LayerMask.Nothing;

    public float FieldOfView { get; init; } = 70f;

    /// <summary>
    /// Show the placeholder controller models as well as the hands. Off by default: the articulated hands stand
    /// in for the controllers (a model round the hand would hide its fingers); the models are still built,
    /// inactive, under each anchor's "ControllerModel".
    /// </summary>
    public bool ShowControllerModels { get; init; }

    /// <summary>False builds the rig inactive (scenes whose play mode uses another body).</summary>
    public bool Active { get; init; } = true;
}
