using Vexa.Platform.Core;

namespace Vexa.Platform.Ui;

/// <summary>What every UI event carries: the event system, the module that sent it, and a used flag handlers may set.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public BaseInputModule? CurrentInputModule => EventSystem.CurrentInputModule;

    public SceneObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedObject;
        set => EventSystem.SetSelectedObject(value, this);
    }

    public bool Used { get; private set; }

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
