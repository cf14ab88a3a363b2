/*
 * A performed input raises a flag, and the next Update turns that into one call to
 * HandPoser.CreateUniquePose, which picks a free name and asks for the live bone shape to be
 * saved. Start has to run first, since it finds the poser and subscribes to the input; OnDestroy
 * unsubscribes and destroys the tooltip. Each Update also refreshes that tooltip, which is built
 * when first needed and then shown, hidden or given new text.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Input.Actions;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>
/// An authoring aid: when <see cref="SaveInput"/> is performed, the hand's current shape is saved as a new pose
/// named after <see cref="SaveNamePrefix"/>. While <see cref="ShowKeybindingToolTip"/> is set a box at the top
/// left of the window names the control.
/// </summary>
public class SavePoseBinding : Component
{
    public InputAction? SaveInput;

    public string SaveNamePrefix = "HandPose";

    public bool ShowKeybindingToolTip = true;

    private HandPoser? handPoser;
    /// <summary>
    /// Being a flag and not a count, several performs between two Updates give one save.
    /// </summary>
    private bool saveRequested;
    /// <summary>
    /// Kept so that OnDestroy removes the same delegate instance that Start added; a new lambda
    /// there would not match.
    /// </summary>
    private Action<InputActionContext>? onPerformed;
    private SceneObject? toolTip;
    private Text? toolTipText;
    /// <summary>
    /// Null until the first text is written, so even an empty path counts as a change.
    /// </summary>
    private string? shownPath;

    protected override void Start()
    {
        handPoser = GetComponent<HandPoser>();
        // SaveInput must be assigned before this runs, because the subscription is made only here.
        if (SaveInput == null) return;
        onPerformed = _ => saveRequested = true;
        SaveInput.Performed += onPerformed;
        SaveInput.Enable();
    }

    protected override void Update()
    {
        if (saveRequested)
        {
            saveRequested = false;
            // With prefix "HandPose", if "HandPose" and "HandPose 0" exist, the name chosen is
            // "HandPose 1".
            handPoser?.CreateUniquePose(SaveNamePrefix);
            Log.Info("Created Hand Pose with prefix " + SaveNamePrefix);
        }
        UpdateToolTip();
    }

    protected override void OnDestroy()
    {
        if (SaveInput != null && onPerformed != null) SaveInput.Performed -= onPerformed;
        SceneObject.Destroy(toolTip);
    }

    private void UpdateToolTip()
    {
        if (!ShowKeybindingToolTip || SaveInput == null)
        {
            toolTip?.SetActive(false);
            return;
        }
        if (toolTip == null) CreateToolTip();
        toolTip!.SetActive(true);
        string path = SaveInput.Bindings.Count > 0 ? SaveInput.Bindings[0] : string.Empty;
        // The text is rebuilt only when the first binding's path changes.
        if (path == shownPath) return;
        shownPath = path;
        toolTipText!.Content = "Press '<b>" + path + "</b>' to save the current hand pose";
    }

    private void CreateToolTip()
    {
        // Box and label are parented under this root, so hiding or destroying it covers both.
        toolTip = new SceneObject("Save Pose Tool Tip");
        toolTip.AddComponent<Canvas>(c => c.SortingOrder = 100);
        var box = new SceneObject("Box");
        box.Transform.SetParent(toolTip.Transform, false);
        box.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(480f, 24f), new Vector2(0f, 1f));
        box.AddComponent<Image>(i => { i.Color = new Color(0.1f, 0.1f, 0.12f, 0.85f); i.RaycastTarget = false; });
        var label = new SceneObject("Text");
        label.Transform.SetParent(box.Transform, false);
        label.AddComponent<RectTransform>().Stretch(4f);
        toolTipText = label.AddComponent<Text>(t =>
        {
            t.FontSize = 15f;
            t.Color = Color.White;
            t.Alignment = TextAlignment.MiddleLeft;
            t.RaycastTarget = false;
        });
    }
}
