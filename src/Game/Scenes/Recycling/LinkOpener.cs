using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The closing panel's web control: a click on the link element of the text opens the maker's page, and the
/// free mouse cursor turns into a hand over the link.
/// </summary>
public sealed class LinkOpener : Component, IPointerClickHandler
{
    public GameController? controller;

    private Text? text;
    private bool hand;

    protected override void Awake() => text = GetComponent<Text>();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (text?.FindLinkAt(eventData.Position) != null) controller?.OpenWeb();
    }

    protected override void Update()
    {
        bool over = Cursor.LockState == CursorLockMode.None && text != null && text.LinkIds.Count > 0 && text.FindLinkAt(DesktopInput.MousePosition) != null;
        if (over != hand) SetHand(over);
    }

    protected override void OnDisable()
    {
        if (hand) SetHand(false);
    }

    private void SetHand(bool on)
    {
        hand = on;
        Cursor.Shape = on ? CursorShape.PointingHand : CursorShape.Arrow;
    }
}
