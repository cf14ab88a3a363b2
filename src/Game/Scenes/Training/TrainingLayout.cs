using System.Numerics;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// Where the training scene's parts stand, in metres. The locker room spans x −5..5, z −4..4 (walls 3 m high);
/// the pitch, 60 × 40 m, is centred at (200, 0, 0), out of sight of the room, and reached only through the portal.
/// </summary>
public static class TrainingLayout
{
    /// <summary>The player's feet at the start, facing +z (the television).</summary>
    public static readonly Vector3 Start = new(0f, 0f, -2.2f);
    public const float EyeHeight = 1.6f;

    public static readonly Vector3 Television = new(-0.9f, 1.75f, 3.95f);
    public static readonly Vector3 QuizPanel = new(2.55f, 1.62f, 3.95f);
    /// <summary>The table's centre on the floor; the pitch model lies on it at <see cref="TableHeight"/>.</summary>
    public static readonly Vector3 Table = new(2.7f, 0f, 0.4f);
    public const float TableHeight = 0.78f;

    public static readonly Vector3 LockerRoomMark = new(-2.2f, 0f, -2.2f);
    /// <summary>The locker room's portal surface (centre); its +z points west, into the portal.</summary>
    public static readonly Vector3 LockerRoomSurface = new(-4.1f, 1.15f, 0.3f);
    public const float LockerRoomSurfaceYaw = -90f;
    public static readonly Vector3 ReturnPad = new(-3.2f, 0f, 1.6f);

    public static readonly Vector3 PitchCentre = new(200f, 0f, 0f);
    public static readonly Vector2 PitchSize = new(60f, 40f);
    /// <summary>The pitch's portal surface (centre), behind the south touchline; its +z points south, into the portal.</summary>
    public static readonly Vector3 PitchSurface = new(200f, 1.15f, -23f);
    public const float PitchSurfaceYaw = 180f;
    public static readonly Vector3 StartPad = new(201.2f, 0f, -21.6f);
    public static readonly Vector3 PitchMark = new(200f, 0f, -16f);

    /// <summary>Width and height of both portal surfaces.</summary>
    public static readonly Vector2 SurfaceSize = new(1.3f, 2.3f);

    /// <summary>The device's three places, relative to the body's feet, facing the eyes.</summary>
    public static readonly Vector3[] DevicePlaces = [new(0.24f, 1.47f, 0.66f), new(0f, 1.42f, 0.68f), new(-0.24f, 1.47f, 0.66f)];
}
