/*
 * Provides components that log their hooks, for tests that compare call order. A test assigns one
 * list to the Journal of several recorders, so their entries interleave in the order the engine
 * made the calls, and the labels tell them apart. The derived types change the run order or add
 * phases and otherwise inherit the logging.
 */
using Vexa.Platform.Core;

namespace Vexa.Platform.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "r";
    public Action<Recorder>? OnUpdateAction;

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        // Comes after the note, so whatever the action causes is journaled behind this recorder's
        // own Update entry.
        OnUpdateAction?.Invoke(this);
    }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// The lower number puts it ahead of a plain Recorder in the same phase.
/// </summary>
[RunOrder(-1000)]
internal sealed class EarlyRecorder : Recorder;

/// <summary>A recorder that also hears the input phase and the before-render phase.</summary>
internal class PhaseRecorder : Recorder
{
    protected override void InputUpdate() => Journal.Add($"{Label}:InputUpdate");
    protected override void OnBeforeRender() => Journal.Add($"{Label}:OnBeforeRender");
}

[RunOrder(-1000)]
internal sealed class EarlyPhaseRecorder : PhaseRecorder;
