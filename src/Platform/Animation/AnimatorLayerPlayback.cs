/*
 * Runs one layer's state machine for one animator: Advance picks a transition, moves the clocks
 * and leaves the result in Pose, which the animator then blends into its output. Next is -1
 * outside a fade; during one, State is the state being left and Next the one being entered. A fade
 * starts from a fixed copy of the last pose, so an any-state transition can interrupt a running
 * fade and continue from what was showing.
 */
namespace Vexa.Platform.Animation;

/// <summary>Where one animator is in one layer's state machine, and the pose the layer gave last.</summary>
internal sealed class AnimatorLayerPlayback
{
    private readonly CompiledAnimatorController.Layer layer;
    private readonly BonePose[] fadeFrom;

    public AnimatorLayerPlayback(CompiledAnimatorController.Layer layer, int boneCount)
    {
        this.layer = layer;
        Pose = new BonePose[boneCount];
        fadeFrom = new BonePose[boneCount];
    }

    public BonePose[] Pose { get; }

    public int State { get; private set; }

    public int Next { get; private set; } = -1;

    // Frame times summed in floats fall a hair short of the duration they add up to.
    private const float FadeTolerance = 1e-5f;

    private float time, nextTime, fade, fadeDuration;

    public void Reset()
    {
        State = 0;
        Next = -1;
        time = nextTime = fade = fadeDuration = 0f;
        Array.Clear(Pose);
    }

    /// <summary>Takes the first transition whose conditions hold, moves the clocks on and samples the layer's pose.</summary>
    public void Advance(float deltaTime, float[] floats, int[] ints, AnimatorControllerParameter[] parameters)
    {
        // During a fade the destination counts as showing; otherwise an any-state transition whose
        // conditions still hold would restart its own fade on each call.
        int showing = Next >= 0 ? Next : State;
        CompiledAnimatorController.Transition? taken = FirstHolding(layer.AnyState, showing, floats, ints, parameters);
        // A state's own transitions wait until a fade has ended; any-state ones are tried first
        // and may interrupt it.
        if (taken == null && Next < 0) taken = FirstHolding(layer.States[State].Transitions, showing, floats, ints, parameters);
        if (taken != null) Begin(taken);

        time += deltaTime * layer.States[State].Speed;
        if (Next >= 0)
        {
            nextTime += deltaTime * layer.States[Next].Speed;
            fade += deltaTime;
            // With a duration of 0 and a deltaTime of 0 this tests 0 >= -0.00001, so the fade ends
            // at once and Sample does not divide by zero.
            if (fade >= fadeDuration - FadeTolerance) Finish();
        }
        Sample(floats);
    }

    private void Begin(CompiledAnimatorController.Transition transition)
    {
        // Copied by value because Sample overwrites Pose in place while the fade still reads this
        // snapshot.
        Array.Copy(Pose, fadeFrom, Pose.Length);
        Next = transition.Destination;
        nextTime = 0f;
        fade = 0f;
        fadeDuration = transition.Duration;
    }

    private void Finish()
    {
        State = Next;
        // The destination's clock carries over, so its motion goes on from where the fade left it.
        time = nextTime;
        Next = -1;
    }

    private void Sample(float[] floats)
    {
        BonePose[] pose = Pose;
        if (Next < 0)
        {
            CompiledMotion motion = layer.States[State].Motion;
            for (int b = 0; b < pose.Length; b++) pose[b] = motion.Sample(b, time, floats);
            return;
        }
        CompiledMotion destination = layer.States[Next].Motion;
        // A 0.2 second fade stepped by 0.05 gives 0.25, 0.5 and 0.75; the fourth step finishes
        // before reaching here.
        float t = fade / fadeDuration;
        for (int b = 0; b < pose.Length; b++) pose[b] = BonePose.Blend(fadeFrom[b], destination.Sample(b, nextTime, floats), t);
    }

    private static CompiledAnimatorController.Transition? FirstHolding(CompiledAnimatorController.Transition[] transitions, int showing,
        float[] floats, int[] ints, AnimatorControllerParameter[] parameters)
    {
        // List order is priority: the first match wins.
        for (int i = 0; i < transitions.Length; i++)
        {
            CompiledAnimatorController.Transition transition = transitions[i];
            if (transition.Destination != showing && Holds(transition.Conditions, floats, ints, parameters)) return transition;
        }
        return null;
    }

    private static bool Holds(CompiledAnimatorController.Condition[] conditions, float[] floats, int[] ints, AnimatorControllerParameter[] parameters)
    {
        // All conditions must hold, so an empty list holds at once.
        for (int i = 0; i < conditions.Length; i++)
        {
            CompiledAnimatorController.Condition c = conditions[i];
            float value = parameters[c.Parameter].Type == AnimatorControllerParameterType.Int ? ints[c.Parameter] : floats[c.Parameter];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }
}
