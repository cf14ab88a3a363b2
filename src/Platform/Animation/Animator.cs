using Vexa.Platform.Core;

namespace Vexa.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones under its object (found by name). It is evaluated
/// before rendering, after every update hook, so parameters and layer weights set during the frame show in
/// that frame: each layer's state machine takes its transitions and advances on the scaled clock, the first
/// layer sets its bones in full and each further layer is laid over them on its mask by its weight. A disabled
/// animator writes nothing and its clocks stand still.
/// </summary>
[RunOrder(EvaluateOrder)]
public sealed class Animator : Component
{
    /// <summary>After tracked poses are taken before rendering, before anything that draws from the bones.</summary>
    public const int EvaluateOrder = -1_000;

    private AnimatorController? controller;
    private CompiledAnimatorController? graph;
    private float[] floats = [];
    private int[] ints = [];
    private float[] layerWeights = [];
    private AnimatorLayerPlayback[] layers = [];
    private Transform?[] bones = [];
    private BonePose[] rest = [];
    private BonePose[] output = [];
    private bool bonesBound;
    private HashSet<string>? warnedParameters;

    /// <summary>Playback rate of every layer.</summary>
    public float Speed = 1f;

    /// <summary>The animation logic; setting it resets parameters, weights and states to the controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            graph = value?.Compile();
            ResetToDefaults();
        }
    }

    public int LayerCount => layers.Length;

    /// <summary>The number of bones the controller animates that were found under this object.</summary>
    public int BoundBoneCount
    {
        get
        {
            BindBones();
            int count = 0;
            for (int b = 0; b < bones.Length; b++) if (bones[b] != null) count++;
            return count;
        }
    }

    public void SetFloat(string name, float value)
    {
        if (Find(name, AnimatorControllerParameterType.Float) is int index) floats[index] = value;
    }

    public void SetInteger(string name, int value)
    {
        if (Find(name, AnimatorControllerParameterType.Int) is int index) ints[index] = value;
    }

    public float GetFloat(string name) => Find(name, AnimatorControllerParameterType.Float) is int index ? floats[index] : 0f;

    public int GetInteger(string name) => Find(name, AnimatorControllerParameterType.Int) is int index ? ints[index] : 0;

    /// <summary>Weights are kept within 0..1; the first layer applies in full whatever its weight.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)layerWeights.Length) layerWeights[layer] = Math.Clamp(weight, 0f, 1f);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)layerWeights.Length ? layerWeights[layer] : 0f;

    public int GetLayerIndex(string name)
    {
        if (graph == null) return -1;
        for (int l = 0; l < graph.Layers.Length; l++) if (graph.Layers[l].Name == name) return l;
        return -1;
    }

    /// <summary>The state the layer is in (the one it fades from during a transition).</summary>
    public string? GetCurrentStateName(int layer)
        => graph != null && (uint)layer < (uint)layers.Length ? graph.Layers[layer].States[layers[layer].State].Name : null;

    /// <summary>The state the layer fades to, or null outside a transition.</summary>
    public string? GetNextStateName(int layer)
        => graph != null && (uint)layer < (uint)layers.Length && layers[layer].Next >= 0 ? graph.Layers[layer].States[layers[layer].Next].Name : null;

    public bool IsInTransition(int layer) => (uint)layer < (uint)layers.Length && layers[layer].Next >= 0;

    /// <summary>Looks the bones up again by name, after the hierarchy under the animator changed.</summary>
    public void Rebind() => bonesBound = false;

    protected override void OnBeforeRender() => Evaluate(Core.Time.DeltaTime * Speed);

    /// <summary>Moves the state machines on by <paramref name="deltaTime"/> seconds and writes the bones.</summary>
    public void Evaluate(float deltaTime)
    {
        if (graph == null) return;
        BindBones();
        BonePose[] pose = output;
        Array.Clear(pose);
        for (int l = 0; l < layers.Length; l++)
        {
            AnimatorLayerPlayback playback = layers[l];
            playback.Advance(deltaTime, floats, ints, graph.Parameters);
            float weight = l == 0 ? 1f : layerWeights[l];
            if (weight <= 0f) continue;
            bool[] mask = graph.Layers[l].Mask;
            BonePose[] layerPose = playback.Pose;
            for (int b = 0; b < pose.Length; b++)
            {
                if (!mask[b] || !layerPose[b].IsSet) continue;
                pose[b] = BonePose.Blend(pose[b].IsSet ? BonePose.Blend(rest[b], pose[b], 1f) : rest[b], layerPose[b], weight);
            }
        }
        for (int b = 0; b < pose.Length; b++)
        {
            Transform? bone = bones[b];
            if (bone == null || !pose[b].IsSet) continue;
            if (pose[b].HasPosition) bone.SetLocalPositionAndRotation(pose[b].Position, pose[b].Rotation);
            else bone.LocalRotation = pose[b].Rotation;
        }
    }

    private void ResetToDefaults()
    {
        warnedParameters = null;
        bonesBound = false;
        if (graph == null)
        {
            floats = [];
            ints = [];
            layerWeights = [];
            layers = [];
            return;
        }
        AnimatorControllerParameter[] parameters = graph.Parameters;
        floats = new float[parameters.Length];
        ints = new int[parameters.Length];
        for (int p = 0; p < parameters.Length; p++)
        {
            floats[p] = parameters[p].DefaultFloat;
            ints[p] = parameters[p].DefaultInt;
        }
        layerWeights = new float[graph.Layers.Length];
        layers = new AnimatorLayerPlayback[graph.Layers.Length];
        for (int l = 0; l < layers.Length; l++)
        {
            layerWeights[l] = graph.Layers[l].DefaultWeight;
            layers[l] = new AnimatorLayerPlayback(graph.Layers[l], graph.BoneNames.Length);
        }
        output = new BonePose[graph.BoneNames.Length];
    }

    private void BindBones()
    {
        if (bonesBound || graph == null) return;
        bonesBound = true;
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(Transform, byName);
        string[] names = graph.BoneNames;
        bones = new Transform?[names.Length];
        rest = new BonePose[names.Length];
        for (int b = 0; b < names.Length; b++)
        {
            if (!byName.TryGetValue(names[b], out Transform? bone)) continue;
            bones[b] = bone;
            rest[b] = new BonePose(bone.LocalPosition, bone.LocalRotation, BonePose.RotationAndPosition);
        }
    }

    // Depth first, so the bone nearest the top wins when two share a name.
    private static void Collect(Transform transform, Dictionary<string, Transform> byName)
    {
        byName.TryAdd(transform.Name, transform);
        for (int i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i), byName);
    }

    private int? Find(string name, AnimatorControllerParameterType type)
    {
        if (graph == null) return null;
        if (graph.ParameterIndex.TryGetValue(name, out int index) && graph.Parameters[index].Type == type) return index;
        warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedParameters.Add(name)) Log.Warning($"The animator on '{Name}' has no {(type == AnimatorControllerParameterType.Float ? "float" : "integer")} parameter \"{name}\" in {graph.Name}.");
        return null;
    }
}
