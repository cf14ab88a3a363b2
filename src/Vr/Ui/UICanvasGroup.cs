using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Shows one object of a group (pages of a panel) and hides the others.</summary>
public class UICanvasGroup : Component
{
    public List<SceneObject?> CanvasObjects = new();

    /// <summary>Activates the object at <paramref name="CanvasIndex"/> and deactivates every other; an index outside the list hides all.</summary>
    public void ActivateCanvas(int CanvasIndex)
    {
        for (int i = 0; i < CanvasObjects.Count; i++)
        {
            SceneObject? obj = CanvasObjects[i];
            if (obj == null || obj.IsDestroyed) continue;
            bool show = i == CanvasIndex;
            if (obj.ActiveSelf != show) obj.SetActive(show);
        }
    }
}
