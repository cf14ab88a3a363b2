using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>
/// Fades and locks a UI subtree: alphas of nested groups multiply, any group that is not interactable
/// disables the controls below it, and any group that does not block ray-casts hides its subtree from pointers.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;
    /// <summary>Stops the walk here: groups above no longer apply.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined effect of every enabled group on <paramref name="obj"/> and above it, up to the root canvas.</summary>
    public static CanvasGroupState Evaluate(SceneObject obj)
    {
        float alpha = 1f;
        bool interactable = true;
        bool blocks = true;
        for (Transform? t = obj.Transform; t != null; t = t.Parent)
        {
            SceneObject current = t.SceneObject;
            bool stop = false;
            for (int i = 0; i < current.ComponentCount; i++)
            {
                if (current.GetComponentAt(i) is not CanvasGroup { IsActiveAndEnabled: true } group) continue;
                alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                interactable &= group.Interactable;
                blocks &= group.BlocksRaycasts;
                stop |= group.IgnoreParentGroups;
            }
            if (stop) break;
            if (current.GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas) break;
        }
        return new CanvasGroupState(alpha, interactable, blocks);
    }
}
