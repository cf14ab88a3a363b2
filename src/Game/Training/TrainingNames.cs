namespace Vexa.Game.Training;

/// <summary>The tag and the collider names by which the training experience's parts find and tell one another.</summary>
public static class TrainingNames
{
    public const string GameController = "GameController";
    public const string LockerRoomMark = "marca_vestuario_KAV";
    public const string PitchMark = "marca_juego_KAV";
    public const string StartTrigger = "TriggerFisicoEmpezarSituacion";
    public const string ReturnTrigger = "TriggerFisicoVolverVestuario";
    /// <summary>A hand's grab trigger: entering a mark switches it off.</summary>
    public const string Grabber = "Grabber";
}
