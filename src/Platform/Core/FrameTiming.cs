namespace Vexa.Platform.Core;

/// <summary>
/// Where one frame's CPU time went, in milliseconds of wall clock: reading input, the physics steps (fixed
/// updates, simulation, contacts), the frame's updates (starts, updates, sequences, late updates), and
/// rendering (before-render hooks and the render systems, which include handing the frame to the display).
/// </summary>
public readonly record struct FrameTiming(double InputMs, double PhysicsMs, double UpdateMs, double RenderMs, double TotalMs);
