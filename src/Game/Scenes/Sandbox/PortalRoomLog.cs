using System.Globalization;
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// Logs what the portal room's renderer does whenever it changes
/// ("Portal views: left FacingA@1 FacingA@2; right FacingA@1 FacingA@2; far 2; pool 4") and every warp of
/// its travellers ("Portal crossing: Ball AngledA->AngledB p (x, y, z)->(x, y, z) v …->… w …->… s 1->1": the
/// position, its rigid body's velocity and spin (zero without one) and its scale, up to 3 decimals).
/// </summary>
public sealed class PortalRoomLog : Component
{
    public PortalRenderer? Renderer;
    public readonly List<PortalableObject> Travellers = new();

    private readonly PortalFrame logged = new();
    private readonly List<PortalableObject> subscribed = new();
    private Action<PortalableObject, Portal>? beforeWarp, afterWarp;
    private Vector3 position, velocity, spin;
    private float scale;

    protected override void OnEnable()
    {
        beforeWarp ??= BeforeWarp;
        afterWarp ??= AfterWarp;
        foreach (PortalableObject traveller in Travellers)
        {
            traveller.OnPrePortalEvent += beforeWarp;
            traveller.OnPostPortalEvent += afterWarp;
            subscribed.Add(traveller);
        }
    }

    protected override void OnDisable()
    {
        foreach (PortalableObject traveller in subscribed)
        {
            traveller.OnPrePortalEvent -= beforeWarp;
            traveller.OnPostPortalEvent -= afterWarp;
        }
        subscribed.Clear();
    }

    protected override void Update()
    {
        PortalFrame? frame = Renderer?.LastFrame;
        if (frame == null || frame.Frame < 0 || frame.SameAs(logged) && logged.Frame >= 0) return;
        // Nothing seen yet is nothing to tell.
        if (logged.Frame < 0 && frame.Views.Count == 0 && frame.FarEntries == 0) return;
        logged.CopyFrom(frame);
        Engine.Log.Info("Portal views: " + frame.Describe());
    }

    private void BeforeWarp(PortalableObject traveller, Portal from)
    {
        (position, velocity, spin, scale) = StateOf(traveller);
    }

    private void AfterWarp(PortalableObject traveller, Portal from)
    {
        (Vector3 p, Vector3 v, Vector3 w, float s) = StateOf(traveller);
        Engine.Log.Info($"Portal crossing: {traveller.Name} {from.Name}->{from.OtherPortal?.Name} p {Format(position)}->{Format(p)} v {Format(velocity)}->{Format(v)} w {Format(spin)}->{Format(w)} s {Format(scale)}->{Format(s)}");
    }

    private static (Vector3 Position, Vector3 Velocity, Vector3 Spin, float Scale) StateOf(PortalableObject traveller)
    {
        RigidBody? body = traveller.Rigidbody;
        return (traveller.Transform.Position, body?.Velocity ?? Vector3.Zero, body?.AngularVelocity ?? Vector3.Zero, traveller.Traveller.LossyScale.X);
    }

    private static string Format(Vector3 v) => $"({Format(v.X)}, {Format(v.Y)}, {Format(v.Z)})";

    // Up to three decimals, and never "-0".
    private static string Format(float value)
    {
        float rounded = MathF.Round(value, 3);
        return (rounded == 0f ? 0f : rounded).ToString("0.###", CultureInfo.InvariantCulture);
    }
}
