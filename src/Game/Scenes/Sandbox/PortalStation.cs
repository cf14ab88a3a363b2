using System.Numerics;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>A place to stand in the portal room: where the feet go (world) and the heading, degrees.</summary>
public readonly record struct PortalStation(string Name, Vector3 Feet, float Yaw);
