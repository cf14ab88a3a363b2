using System.Collections;
using System.Globalization;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Recycling;

/// <summary>A launchable piece: its first contact with anything but the launcher's own furniture and the player decides the throw.</summary>
public sealed class ALanzar : Component
{
    /// <summary>Objects a piece may touch without it counting as a throw.</summary>
    public static readonly string[] IgnoredNames = ["PortalCilinder64_outline02", "LANZADOR", "CuerpoCollision", "Mesa"];

    /// <summary>The piece's kind: 1 glass, 2 paper and cardboard, 3 organic, 4 plastics and cans.</summary>
    public int tipo;

    private readonly List<Collider> colliders = new();
    private bool decided;

    protected override void OnCollisionEnter(Collision collision)
    {
        // Other parts of the piece may meet something in the step that decided it: that was its last contact.
        if (decided) return;
        string other = collision.SceneObject.Name;
        Log.Info("Choco con " + other);
        if (Array.IndexOf(IgnoredNames, other) >= 0) return;
        // The player's own body and hands never decide a throw: in VR the piece is in them.
        if (collision.Collider.GetComponentInParent<VexaPlayerController>(includeInactive: true) != null) return;
        bool acierto = other == tipo.ToString(CultureInfo.InvariantCulture);
        SceneObject.FindWithTag(RecyclingTags.Launcher)!.GetComponent<Lanzador>()!.LlamarLanzarObjetoCor(acierto, Transform.Position);
        // Decided: no part of it touches anything more.
        decided = true;
        colliders.Clear();
        SceneObject.GetComponents(colliders);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
        StartSequence(Remove());
    }

    private IEnumerator Remove()
    {
        yield return Wait.Seconds(0.01f);
        SceneObject.Destroy(SceneObject);
    }
}
