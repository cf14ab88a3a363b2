/*
 * Builds a live copy of a scene object tree in steps whose order matters. CopyHierarchy first
 * creates the objects and components and records each in the copy context; only then are fields
 * copied, so a reference to a later part of the template already has a counterpart. The root is
 * then placed, the construction flag is cleared through the tree, and active state and liveness
 * are refreshed last, once the copies hold their data.
 */
using System.Numerics;

namespace Vexa.Platform.Core;

/// <summary>Makes live copies of templates: the whole hierarchy first, then fields, then the wake-up.</summary>
internal sealed class TemplateCopier
{
    private readonly Engine engine;

    public TemplateCopier(Engine engine) => this.engine = engine;

    public SceneObject Instantiate(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw template.Missing();
        var context = new TemplateCopyContext();
        var pairs = new List<(Component Source, Component Copy)>();
        SceneObject copy = CopyHierarchy(template, null, context, pairs);

        foreach ((Component source, Component target) in pairs)
        {
            target.Enabled = source.Enabled;
            target.CallCopyFrom(source, context);
        }

        Transform t = copy.TransformUnchecked;
        // Parenting keeps the template's local pose. It comes before the position and rotation,
        // which are world values and need the final parent to be converted.
        if (parent != null) t.SetParent(parent, worldPositionStays: false);
        if (position.HasValue) t.Position = position.Value;
        if (rotation.HasValue) t.Rotation = rotation.Value;

        ClearConstruction(copy);
        copy.RefreshActiveInHierarchy();
        engine.Lifecycle.RefreshLiveness(copy);
        return copy;
    }

    private SceneObject CopyHierarchy(SceneObject source, SceneObject? parentCopy, TemplateCopyContext context, List<(Component, Component)> pairs)
    {
        // Only the root is given a creation target; descendants pass null and are attached through
        // SetParent below.
        var copy = new SceneObject(source.Name, engine, parentCopy == null ? engine.Scenes.CreationTarget : null, underConstruction: true)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        Transform from = source.TransformUnchecked, to = copy.TransformUnchecked;
        if (parentCopy != null) to.SetParent(parentCopy.TransformUnchecked, worldPositionStays: false);
        to.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
        to.LocalScale = from.LocalScale;
        context.MapObject(source, copy);

        List<Component> components = source.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component original = components[i];
            // A skipped component gets no map entry, so Remap returns references to it unchanged.
            if (original.IsDestroyed) continue;
            Component duplicate = copy.AddComponent(original.GetType());
            context.MapComponent(original, duplicate);
            pairs.Add((original, duplicate));
        }

        IReadOnlyList<Transform> children = from.Children;
        // SetParent appends, so visiting children in order preserves their sibling order.
        for (int i = 0; i < children.Count; i++) CopyHierarchy(children[i].SceneObject, copy, context, pairs);
        return copy;
    }

    private static void ClearConstruction(SceneObject obj)
    {
        obj.UnderConstruction = false;
        IReadOnlyList<Transform> children = obj.TransformUnchecked.Children;
        for (int i = 0; i < children.Count; i++) ClearConstruction(children[i].SceneObject);
    }
}
