using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// A brief green tick or red cross where each counted throw ended — on the bin it went into, or where it
/// fell — so that the result reads without sound. It pops up, faces the camera and goes after a moment.
/// </summary>
public sealed class ResultSigns : Component
{
    public Lanzador? launcher;
    public SceneObject? tick;
    public SceneObject? cross;
    /// <summary>The bins' centres at their feet; a result within <see cref="binReach"/> of one shows at it.</summary>
    public Vector3[] binCentres = [];
    public float binReach = 1.2f;
    /// <summary>Where the sign shows from the bin's foot (or from where the piece fell).</summary>
    public Vector3 offset = new(0f, 1.6f, 0f);
    public float seconds = 1.4f;

    private const float PopSeconds = 0.18f;

    private SceneObject? shown;
    private float shownAt;
    private Action<bool, Vector3>? onResult;

    protected override void OnEnable()
    {
        onResult ??= Show;
        if (launcher != null) launcher.ResultCounted += onResult;
    }

    protected override void OnDisable()
    {
        if (launcher != null && onResult != null) launcher.ResultCounted -= onResult;
    }

    private void Show(bool hit, Vector3 where)
    {
        shown?.SetActive(false);
        shown = hit ? tick : cross;
        if (shown == null) return;
        Vector3 at = where;
        float nearest = binReach;
        foreach (Vector3 centre in binCentres)
        {
            float d = Vector2.Distance(new Vector2(centre.X, centre.Z), new Vector2(where.X, where.Z));
            if (d > nearest) continue;
            nearest = d;
            at = centre;
        }
        shown.Transform.Position = at + offset;
        shown.Transform.LocalScale = Vector3.Zero;
        shown.SetActive(true);
        shownAt = Time.Now;
    }

    protected override void LateUpdate()
    {
        if (shown == null) return;
        float age = Time.Now - shownAt;
        if (age >= seconds)
        {
            shown.SetActive(false);
            shown = null;
            return;
        }
        // Pop past full size and settle, then shrink away at the end.
        float grow = Mathf.Clamp01(age / PopSeconds), fade = Mathf.Clamp01((seconds - age) / PopSeconds);
        float size = MathF.Min(grow < 1f ? grow * 1.2f : 1.2f - 0.2f * Mathf.Clamp01((age - PopSeconds) / PopSeconds), fade);
        shown.Transform.LocalScale = new Vector3(size);
        if (Camera.Main is { } camera)
        {
            Vector3 toCamera = camera.Transform.Position - shown.Transform.Position;
            toCamera.Y = 0f;
            // The signs face −z: turn that side to the camera.
            if (toCamera.LengthSquared() > 1e-6f) shown.Transform.Rotation = Rotations.LookRotation(-toCamera);
        }
    }
}
