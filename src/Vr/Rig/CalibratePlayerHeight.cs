using System.Collections;
using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;

namespace Vexa;

/// <summary>Adjusts the rig's height offset so that the head ends up at a chosen height above the body's feet.</summary>
public class CalibratePlayerHeight : Component
{
    /// <summary>Metres above the feet.</summary>
    public float DesiredPlayerHeight = 1.65f;

    /// <summary>Found among the children when not set.</summary>
    public VexaPlayerController? PlayerController;

    public bool CalibrateOnStart = true;

    /// <summary>Calibrates to <see cref="DesiredPlayerHeight"/> when performed.</summary>
    public InputAction? CalibrateHeightAction;

    /// <summary>The height offset before calibration.</summary>
    public float _initialOffset;

    protected override void Start()
    {
        if (CalibrateHeightAction != null)
        {
            CalibrateHeightAction.Enable();
            CalibrateHeightAction.Performed += _ => CalibrateHeight(DesiredPlayerHeight);
        }
        PlayerController ??= GetComponentInChildren<VexaPlayerController>();
        if (CalibrateOnStart) StartSequence(CalibrateSoon());
    }

    private IEnumerator CalibrateSoon()
    {
        yield return Wait.Seconds(0.1f);
        SetInitialOffset();
        CalibrateHeight();
    }

    public void CalibrateHeight() => CalibrateHeight(DesiredPlayerHeight);

    public void CalibrateHeight(float calibrateHeight)
    {
        if (PlayerController != null) PlayerController.CharacterControllerYOffset = calibrateHeight - GetCurrentPlayerHeight();
    }

    public void ResetPlayerHeight()
    {
        if (PlayerController != null) PlayerController.CharacterControllerYOffset = _initialOffset;
    }

    /// <summary>The head's height in the tracking space; 0 without a player controller.</summary>
    public float GetCurrentPlayerHeight() => PlayerController?.CameraHeight ?? 0f;

    public virtual void SetInitialOffset()
    {
        if (PlayerController != null) _initialOffset = PlayerController.CharacterControllerYOffset;
    }
}
