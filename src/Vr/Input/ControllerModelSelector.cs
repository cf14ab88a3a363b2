using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Shows the child controller model that matches the controller in use: child 0 for a second-generation Quest,
/// 1 for another Quest, 2 for a Rift; any other controller leaves the shown model as it is. Enabled after the
/// controller was found (models shown later in place of hands), it shows that controller's model at once.
/// </summary>
public class ControllerModelSelector : Component
{
    /// <summary>Index of the child shown last.</summary>
    public int disableIndex;

    public bool isQuitting;

    private Action? controllerFound;
    private bool warnedMissing;

    protected override void OnEnable()
    {
        controllerFound ??= UpdateControllerModel;
        InputBridge.OnControllerFound += controllerFound;
        UpdateControllerModel();
    }

    protected override void OnDisable()
    {
        if (!isQuitting) InputBridge.OnControllerFound -= controllerFound;
    }

    protected override void OnApplicationQuit() => isQuitting = true;

    public void UpdateControllerModel()
    {
        string name = InputBridge.Instance.GetControllerName().ToLowerInvariant();
        if (name.Contains("quest 2", StringComparison.Ordinal)) EnableChildController(0);
        else if (name.Contains("quest", StringComparison.Ordinal)) EnableChildController(1);
        else if (name.Contains("rift", StringComparison.Ordinal)) EnableChildController(2);
    }

    /// <summary>Hides the child shown last and shows child <paramref name="childIndex"/>; a child this object lacks changes nothing (warned once).</summary>
    public void EnableChildController(int childIndex)
    {
        Transform t = Transform;
        if (childIndex < 0 || childIndex >= t.ChildCount)
        {
            if (!warnedMissing) Log.Warning($"The controller model selector on '{Name}' has no model {childIndex} (it has {t.ChildCount}); the shown model stays.");
            warnedMissing = true;
            return;
        }
        if (disableIndex >= 0 && disableIndex < t.ChildCount) t.GetChild(disableIndex).SceneObject.SetActive(false);
        t.GetChild(childIndex).SceneObject.SetActive(true);
        disableIndex = childIndex;
    }
}
