using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// One side of a portal pair: its visible <see cref="PortalSurface"/>, its <see cref="PortalTransporter"/>,
/// its partner and the renderer that draws it. A portal whose pair is unusable — no partner, a partner
/// without a surface, or a zero or non-finite scale on either side — is not drawn and carries nothing; it
/// says so once.
/// </summary>
public class Portal : Component
{
    /// <summary>A half turn about the vertical axis (what enters one front leaves the other's front).</summary>
    public static readonly Quaternion halfTurn = PortalMapping.Y180;

    public Portal? OtherPortal;
    /// <summary>The wall the portal sits in; travellers stop colliding with it while they pass.</summary>
    public Collider? wallCollider;
    public PortalSurface? PortalSurface;
    public PortalTransporter? PortalTransporter;
    /// <summary>Set every frame by the renderer that lists this portal.</summary>
    public PortalRenderer? MyRenderer;

    private string? reportedProblem;

    protected override void OnEnable() => Initialise();

    /// <summary>Finds the surface and the transporter among the children and sets the transporter up.</summary>
    public virtual void Initialise()
    {
        if (PortalSurface == null || PortalSurface.IsDestroyed) PortalSurface = GetComponentInChildren<PortalSurface>(includeInactive: true);
        if (PortalTransporter == null || PortalTransporter.IsDestroyed) PortalTransporter = GetComponentInChildren<PortalTransporter>(includeInactive: true);
        if (PortalSurface == null)
            PortalUtils.Warn(this, " has a Portal Component but no PortalSurface Component; add a PortalSurface to this object or a child.");
        if (PortalTransporter != null) PortalTransporter.Initialise();
        else PortalUtils.Warn(this, " has a Portal Component but no PortalTransporter Component, transporting through this portal won't be possible until you add a PortalTransporter Component.");
    }

    /// <summary>Puts the portal into <paramref name="wall"/> at a world pose and switches it on.</summary>
    public virtual bool Place(Collider? wall, Vector3 pos, Quaternion rot)
    {
        wallCollider = wall;
        Transform.SetPositionAndRotation(pos, rot);
        SceneObject.SetActive(true);
        return true;
    }

    public virtual void SetOtherPortal(Portal? portal) => OtherPortal = portal;

    public virtual void Remove() => SceneObject.SetActive(false);

    /// <summary>Carries a ray that meets this portal on through the partner (unchanged when the pair is unusable).</summary>
    public virtual void PortalRay(ref Ray ray)
    {
        if (!HasUsablePair) return;
        Transform entrance = PortalSurface!.Transform, exit = OtherPortal!.PortalSurface!.Transform;
        ray = new Ray(PortalMapping.Point(entrance, exit, ray.Origin), PortalMapping.Direction(entrance, exit, ray.Direction));
    }

    /// <summary>Active and enabled, with an active, enabled surface: something the renderer can look at.</summary>
    public bool IsUsable => !IsDestroyed && IsActiveAndEnabled && PortalSurface is { IsDestroyed: false, IsActiveAndEnabled: true };

    /// <summary>Both sides can be mapped onto each other: a partner with a surface, finite non-zero scales.</summary>
    public bool HasUsablePair => Problem == null;

    /// <summary>
    /// Whether the pair can be drawn and travelled through; the first time it cannot (and again after it could),
    /// one warning names this portal and the reason.
    /// </summary>
    public bool CheckPair()
    {
        string? problem = Problem;
        if (problem != null && !ReferenceEquals(problem, reportedProblem)) PortalUtils.Warn(this, problem);
        reportedProblem = problem;
        return problem == null;
    }

    private string? Problem
    {
        get
        {
            if (OtherPortal == null || OtherPortal.IsDestroyed) return NoPartner;
            if (PortalSurface == null || PortalSurface.IsDestroyed) return NoSurface;
            if (OtherPortal.PortalSurface == null || OtherPortal.PortalSurface.IsDestroyed) return PartnerWithoutSurface;
            bool scales = PortalMapping.IsUsableScale(Transform.LossyScale) && PortalMapping.IsUsableScale(PortalSurface.Transform.LossyScale)
                && PortalMapping.IsUsableScale(OtherPortal.Transform.LossyScale) && PortalMapping.IsUsableScale(OtherPortal.PortalSurface.Transform.LossyScale);
            return scales ? null : BadScale;
        }
    }

    private const string NoPartner = " has no OtherPortal: it is not drawn and nothing travels through it.";
    private const string NoSurface = " has no PortalSurface: it is not drawn and nothing travels through it.";
    private const string PartnerWithoutSurface = "'s OtherPortal has no PortalSurface: it is not drawn and nothing travels through it.";
    private const string BadScale = " or its OtherPortal has a scale with a zero or non-finite axis: it is not drawn and nothing travels through it.";
}
