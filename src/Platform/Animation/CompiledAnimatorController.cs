/*
 * Turns authored layers, states and motions into arrays that Animator and AnimatorLayerPlayback
 * read by index. The constructor numbers the parameters first, then the bones of all layers, and
 * then compiles each layer against both numberings. An empty layer, an unknown parameter or a
 * destination outside the layer throws here, when the controller is assigned, and not during play.
 * Animators of one controller share the instance, so clocks, weights and parameter values are kept
 * outside it.
 */
namespace Vexa.Platform.Animation;

/// <summary>
/// A controller resolved to indices: bones numbered in order of first appearance, parameters and states by
/// number, and every clip's curves laid out by bone, so that evaluating looks nothing up by name.
/// </summary>
internal sealed class CompiledAnimatorController
{
    public CompiledAnimatorController(AnimatorController source)
    {
        Name = source.Name;
        // The array is new but holds the same parameter objects, so a default changed later still
        // reaches animators that reset afterwards. An index here is also the slot in each
        // animator's floats and ints.
        Parameters = source.Parameters.ToArray();
        for (int i = 0; i < Parameters.Length; i++) ParameterIndex[Parameters[i].Name] = i;

        var boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var boneNames = new List<string>();
        // The count is the index the next name will get, so names and indices stay in step: curves
        // for hips, spine, hips give hips 0 and spine 1, and the third TryAdd fails and adds
        // nothing.
        foreach (AnimatorControllerLayer layer in source.Layers)
            foreach (AnimatorState state in layer.States)
                foreach (AnimationClip clip in ClipsOf(state.Motion))
                    foreach (BoneCurve curve in clip.Curves)
                        if (boneIndex.TryAdd(curve.Bone, boneNames.Count)) boneNames.Add(curve.Bone);
        // Must be set before the layers compile, since their masks and curve tables are sized by
        // it.
        BoneNames = boneNames.ToArray();

        Layers = new Layer[source.Layers.Count];
        for (int l = 0; l < Layers.Length; l++) Layers[l] = CompileLayer(source.Layers[l], boneIndex);
    }

    public string Name { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public Dictionary<string, int> ParameterIndex { get; } = new(StringComparer.Ordinal);

    public string[] BoneNames { get; }

    public Layer[] Layers { get; }

    private Layer CompileLayer(AnimatorControllerLayer layer, Dictionary<string, int> boneIndex)
    {
        // Playback starts in state 0 and samples it without a check, so each layer needs at least
        // one state.
        if (layer.States.Count == 0) throw new InvalidOperationException($"The layer {layer.Name} of {Name} has no states.");
        var mask = new bool[BoneNames.Length];
        // No mask allows each bone; a mask name that no clip animates has no effect.
        for (int b = 0; b < mask.Length; b++) mask[b] = layer.Mask == null || layer.Mask.Contains(BoneNames[b]);

        // Compiled states keep the authored order, so a transition's destination index fits both
        // lists. Speed is copied, so changing it on the authored state later does not reach this
        // graph.
        var states = new State[layer.States.Count];
        for (int s = 0; s < states.Length; s++)
            states[s] = new State(layer.States[s].Name, CompileMotion(layer.States[s].Motion, boneIndex), layer.States[s].Speed);
        for (int s = 0; s < states.Length; s++) states[s].Transitions = CompileTransitions(layer, layer.States[s].Transitions);
        return new Layer(layer.Name, mask, layer.DefaultWeight, states, CompileTransitions(layer, layer.AnyStateTransitions));
    }

    private Transition[] CompileTransitions(AnimatorControllerLayer layer, IReadOnlyList<AnimatorTransition> transitions)
    {
        var compiled = new Transition[transitions.Count];
        for (int t = 0; t < compiled.Length; t++)
        {
            AnimatorTransition source = transitions[t];
            int destination = -1;
            // Compared by reference, not by name, because states in different layers may share a
            // name.
            for (int s = 0; s < layer.States.Count; s++)
                if (ReferenceEquals(layer.States[s], source.Destination)) destination = s;
            if (destination < 0) throw new InvalidOperationException($"A transition of layer {layer.Name} goes to {source.Destination.Name}, a state of another layer.");
            var conditions = new Condition[source.Conditions.Count];
            for (int c = 0; c < conditions.Length; c++)
            {
                AnimatorCondition condition = source.Conditions[c];
                // Either parameter type is accepted here; the type is looked up when the condition
                // is tested.
                conditions[c] = new Condition(RequireParameter(condition.Parameter), condition.Mode, condition.Threshold);
            }
            compiled[t] = new Transition(destination, source.Duration, conditions);
        }
        return compiled;
    }

    private CompiledMotion CompileMotion(Motion motion, Dictionary<string, int> boneIndex)
    {
        AnimationClip[] clips = ClipsOf(motion);
        // Indexed by clip, then bone, with null where a clip has no curve for the bone. No slot is
        // written twice, as a clip rejects two curves for one bone, and the bone lookup finds each
        // name because the constructor gathered them from these same clips.
        var curves = new BoneCurve?[clips.Length][];
        for (int c = 0; c < clips.Length; c++)
        {
            curves[c] = new BoneCurve?[BoneNames.Length];
            foreach (BoneCurve curve in clips[c].Curves) curves[c][boneIndex[curve.Bone]] = curve;
        }
        if (motion is BlendTree tree)
        {
            var thresholds = new float[tree.Children.Count];
            for (int i = 0; i < thresholds.Length; i++) thresholds[i] = tree.Children[i].Threshold;
            int parameter = RequireParameter(tree.Parameter);
            // Motions are sampled with the floats array alone, so an integer parameter's value
            // would never reach the tree.
            if (Parameters[parameter].Type != AnimatorControllerParameterType.Float)
                throw new InvalidOperationException($"The blend tree {tree.Name} of {Name} reads {tree.Parameter}, which is not a float parameter.");
            return new CompiledMotion(clips, curves, parameter, thresholds);
        }
        // A lone clip reads no parameter, hence the index -1, and gets one threshold to match its
        // one clip.
        return new CompiledMotion(clips, curves, -1, [0f]);
    }

    private int RequireParameter(string name)
    {
        if (!ParameterIndex.TryGetValue(name, out int index)) throw new InvalidOperationException($"The animator controller {Name} has no parameter {name}.");
        return index;
    }

    /// <summary>
    /// Keeps the children's order, so clip i belongs to threshold i. The constructor calls this
    /// while gathering bones, so an unsupported motion throws before any layer is compiled.
    /// </summary>
    private static AnimationClip[] ClipsOf(Motion motion) => motion switch
    {
        AnimationClip clip => [clip],
        BlendTree tree => tree.Children.Select(child => child.Clip).ToArray(),
        _ => throw new NotSupportedException($"The motion {motion} is neither a clip nor a blend tree."),
    };

    public sealed record Layer(string Name, bool[] Mask, float DefaultWeight, State[] States, Transition[] AnyState);

    public sealed class State(string name, CompiledMotion motion, float speed)
    {
        public string Name { get; } = name;
        public CompiledMotion Motion { get; } = motion;
        public float Speed { get; } = speed;
        /// <summary>
        /// Settable because CompileLayer fills it in after creating the layer's states.
        /// </summary>
        public Transition[] Transitions { get; set; } = [];
    }

    /// <summary>
    /// Destination is an index into the States of the same layer.
    /// </summary>
    public sealed record Transition(int Destination, float Duration, Condition[] Conditions);

    public readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
