namespace Vexa.Platform.Core;

/// <summary>Null-safe checks that also treat destroyed objects as gone.</summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) => obj is { IsDestroyed: false };

    public static bool IsAlive(this Component? component) => component is { IsDestroyed: false };

    public static bool IsAlive(this Transform? transform) => transform is { SceneObject.IsDestroyed: false };
}
