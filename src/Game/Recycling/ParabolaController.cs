using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Recycling;

/// <summary>
/// Flies its object along a path of parabolic arcs defined by marker points in the scene: the desktop and
/// touch throw into one of the four bins.
/// </summary>
public sealed class ParabolaController : Component
{
    /// <summary>Flight speed: an arc through A, B, C takes (AB + BC) / Speed seconds; 0 or less counts as 1.</summary>
    public float Speed = 1f;

    /// <summary>Root whose descendants are the path's marker points.</summary>
    public SceneObject? ParabolaRoot;

    /// <summary>Fly the first path once when the component starts.</summary>
    public bool Autostart = true;

    /// <summary>Set while a flight runs.</summary>
    public bool Animation = true;

    /// <summary>True in the frame in which the flight passed from one arc to the next.</summary>
    internal bool nextParbola;

    private float animationTime = float.MaxValue;
    private ParabolaFly? parabolaFly;
    // Bins whose path could not be built, one bit per kind: a held key asks every frame, the log hears it once.
    private int reportedPaths;

    /// <summary>The path root tag of each bin kind 1..4.</summary>
    public static string? RootTagOf(int kind) => kind switch
    {
        1 => "verde",
        2 => "azul",
        3 => "marron",
        4 => "amarillo",
        _ => null,
    };

    public bool NextParabola => nextParbola;

    /// <summary>Whether the running flight has passed its last point (its last frame overshoots it).</summary>
    internal bool PastEnd => Animation && parabolaFly != null && animationTime >= parabolaFly.CompleteDuration;

    protected override void Start()
    {
        ParabolaRoot = SceneObject.FindWithTag(RootTagOf(1)!);
        if (!TryBuild(1, out ParabolaFly? path)) return;
        parabolaFly = path;
        if (Autostart) FollowParabola();
    }

    /// <summary>Throws towards bin <paramref name="papelera"/> (1..4); other numbers reuse the current path.</summary>
    public void LanzarAPapelera(int papelera) => TryThrow(papelera);

    /// <summary>
    /// As <see cref="LanzarAPapelera"/>; false when the path cannot be built (no root with the bin's tag, or an
    /// even number of points): the throw does not start, a flight already running goes on, and the first such
    /// failure for the bin is logged.
    /// </summary>
    internal bool TryThrow(int papelera)
    {
        if (RootTagOf(papelera) is { } tag) ParabolaRoot = SceneObject.FindWithTag(tag);
        if (!TryBuild(papelera, out ParabolaFly? path)) return false;
        parabolaFly = path;
        parabolaFly.RefreshTransforms(Speed);
        FollowParabola();
        return true;
    }

    /// <summary>The path of the current root, or false (the first failure for the bin logged).</summary>
    private bool TryBuild(int papelera, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ParabolaFly? path)
    {
        path = null;
        string? failure = null;
        if (ParabolaRoot == null) failure = $"No hay camino a la papelera {papelera}: ningún objeto con la etiqueta \"{RootTagOf(papelera)}\"";
        else
        {
            try
            {
                path = new ParabolaFly(ParabolaRoot.Transform);
            }
            catch (InvalidOperationException ex)
            {
                failure = ex.Message;
            }
        }
        if (path != null) return true;
        int bit = 1 << Math.Clamp(papelera, 0, 30);
        if ((reportedPaths & bit) == 0) Log.Error(failure!);
        reportedPaths |= bit;
        return false;
    }

    /// <summary>(Re)starts the flight from the first point of the current path.</summary>
    public void FollowParabola()
    {
        RefreshTransforms(Speed);
        animationTime = 0f;
        Transform.Position = parabolaFly!.Points[0].Position;
        Animation = true;
    }

    public void RefreshTransforms(float speed) => parabolaFly!.RefreshTransforms(speed);

    public Vector3 GetPositionAtTime(float time) => parabolaFly!.GetPositionAtTime(time);

    public float GetDuration() => parabolaFly!.CompleteDuration;

    public Transform[] getPoints() => parabolaFly!.Points;

    /// <summary>Ends the flight at the next frame.</summary>
    public void StopFollow() => animationTime = float.MaxValue;

    protected override void Update()
    {
        nextParbola = false;
        if (!Animation || parabolaFly == null) return;
        if (animationTime < parabolaFly.CompleteDuration)
        {
            int arc = parabolaFly.GetParabolaIndex(animationTime);
            animationTime += Time.DeltaTime;
            Transform.Position = parabolaFly.GetPositionAtTime(animationTime);
            if (parabolaFly.GetParabolaIndex(animationTime) != arc) nextParbola = true;
        }
        else if (animationTime > parabolaFly.CompleteDuration)
        {
            animationTime = float.MaxValue;
            Animation = false;
        }
    }

    /// <summary>The point of the ray's line closest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPointInLine(Ray ray, Vector3 point)
        => ray.Origin + ray.Direction * Vector3.Dot(ray.Direction, point - ray.Origin);

    public static float DistanceToLine(Ray ray, Vector3 point) => Vector3.Cross(ray.Direction, point - ray.Origin).Length();
}
