using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Ui;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>What the recycling scene's interface builder hands to the game controller.</summary>
public sealed record RecyclingUi(
    SceneObject LanguagePanel,
    Image Card,
    AudioSource Voice,
    Text[] PanelTexts,
    SceneObject Logo,
    SceneObject RestartButton,
    SceneObject[] ThrowButtons,
    TouchStick MoveStick,
    TouchStick LookStick);
