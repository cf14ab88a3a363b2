using Vexa.Platform.Core;
using Vexa.Platform.Scenes;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes;

/// <summary>In VR mode every world canvas of a scene takes a <see cref="VRCanvas"/>, so the laser reaches it once it starts.</summary>
public static class VrCanvases
{
    public static void Reach(Scene scene)
    {
        for (int i = 0; i < scene.RootCount; i++) Reach(scene.GetRoot(i));
    }

    private static void Reach(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is { RenderMode: CanvasRenderMode.WorldSpace } && obj.GetComponent<VRCanvas>() == null) obj.AddComponent<VRCanvas>();
        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Reach(t.GetChild(i).SceneObject);
    }
}
