using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>The closing panel's web control: a click on the link element of the text opens the maker's page.</summary>
public sealed class LinkOpener : Component, IPointerClickHandler
{
    public GameController? controller;

    public void OnPointerClick(PointerEventData eventData)
    {
        Text? text = GetComponent<Text>();
        if (text?.FindLinkAt(eventData.Position) != null) controller?.OpenWeb();
    }
}
