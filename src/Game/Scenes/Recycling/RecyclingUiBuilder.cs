using System.Numerics;
using Vexa.Game.Recycling;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using static Vexa.Game.Scenes.UiKit;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// The recycling scene's interface: the narration panel (card, voice, three text fields), the language panel,
/// the closing panel's logo, link and restart button, the touch controls and the F1 help.
/// </summary>
public static class RecyclingUiBuilder
{
    private static readonly Color Ink = new(0.13f, 0.18f, 0.24f);
    private static readonly Color PanelWhite = new(1f, 1f, 1f, 0.92f);
    private static readonly Color Teal = new(0.12f, 0.55f, 0.5f);
    private static readonly string[] LanguageNames = ["Català", "Castellano", "Italiano", "English"];

    public static RecyclingUi Build(SceneObject root, PlayMode mode, GameController controller, Func<PlayerMoveController?> touchBody)
    {
        SceneObject events = SceneKit.Node("EventSystem", root);
        events.AddComponent<EventSystem>();
        events.AddComponent<MouseInputModule>();
        events.AddComponent<TouchInputModule>();

        (Image card, AudioSource voice, Text[] texts) = Narration(root, controller);
        SceneObject languagePanel = LanguagePanel(root, mode, controller);
        (SceneObject logo, SceneObject restart) = Closing(root, mode, controller);
        if (mode == PlayMode.Vr) RecyclingVrPanels.Place(languagePanel, logo.Transform.Parent!.SceneObject);
        (TouchStick move, TouchStick look, SceneObject[] throwButtons) = TouchControls(root, mode, touchBody);
        Help(root, mode, controller);
        return new RecyclingUi(languagePanel, card, voice, texts, logo, restart, throwButtons, move, look);
    }

    private static (Image Card, AudioSource Voice, Text[] Texts) Narration(SceneObject root, GameController controller)
    {
        Canvas canvas = ScreenCanvas("Narracion", root, 10);
        Image panel = Panel("Cartel", canvas, TopCenter, new Vector2(0, -12), new Vector2(1040, 184), PanelWhite);
        Image card = Element("Imagen", panel, new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(285, 160)).SceneObject.AddComponent<Image>(i => i.RaycastTarget = false);
        AudioSource voice = panel.SceneObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        RectTransform area = Element("Textos", panel, new Vector2(0, 0.5f), new Vector2(320, 0), new Vector2(700, 168));
        // The game writes sizes meant for a small panel (22 for the countdown, 7 and 5 for lines):
        // the fields are drawn four times larger.
        const float scale = 4f;
        var texts = new Text[3];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = Label($"Texto{i}", area, Middle, Vector2.Zero, new Vector2(700 / scale, 168 / scale), string.Empty, 7f, Ink, TextAlignment.MiddleLeft, FontStyle.Bold);
            texts[i].SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        panel.SceneObject.AddComponent<PanelReveal>(r => { r.card = card; r.group = group; });
        texts[0].RaycastTarget = true;
        texts[0].SceneObject.AddComponent<LinkOpener>(l => l.controller = controller);
        return (card, voice, texts);
    }

    private static SceneObject LanguagePanel(SceneObject root, PlayMode mode, GameController controller)
    {
        Canvas canvas = ScreenCanvas("PanelIdioma", root, 20);
        Image shade = Panel("Fondo", canvas, Middle, Vector2.Zero, new Vector2(4000, 4000), new Color(0.05f, 0.12f, 0.1f, 0.45f), raycastTarget: true);
        Image card = Panel("Tarjeta", shade, Middle, new Vector2(0, 0), new Vector2(900, 470), PanelWhite);
        Label("Titulo", card, TopCenter, new Vector2(0, -28), new Vector2(860, 80), "Zeve Vessal", 58f, new Color(0.16f, 0.5f, 0.24f), style: FontStyle.Bold);
        Label("Pregunta", card, TopCenter, new Vector2(0, -112), new Vector2(860, 40),
            "Tria l'idioma · Elige el idioma · Scegli la lingua · Choose your language", 22f, Ink);
        for (int i = 0; i < 4; i++)
        {
            int language = i;
            var at = new Vector2(-321 + 214 * i, -10);
            Button button = Button($"Idioma{i}", card, Middle, at, new Vector2(196, 122), Color.White,
                () => controller.EscogerIdioma(language), GameAssets.Sprite($"images/language/{GameAssets.LanguageFolders[i]}.png"));
            button.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
            string hint = mode == PlayMode.Touch ? LanguageNames[i] : $"{i + 1} · {LanguageNames[i]}";
            Label($"Tecla{i}", card, Middle, at + new Vector2(0, -86), new Vector2(200, 32), hint, 20f, Ink);
        }
        Label("Ayuda", card, BottomCenter, new Vector2(0, 22), new Vector2(860, 32),
            "F1 · Ajuda · Ayuda · Aiuto · Help", 18f, new Color(0.35f, 0.4f, 0.45f));
        return canvas.SceneObject;
    }

    private static (SceneObject Logo, SceneObject Restart) Closing(SceneObject root, PlayMode mode, GameController controller)
    {
        Canvas canvas = ScreenCanvas("Cierre", root, 15);
        Image logo = Picture("Logo", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(200, 200), GameAssets.Sprite("images/logo.png"));
        // The desktop restarts with a key rather than the button: the logo says which.
        if (mode == PlayMode.Pc)
            Label("Reiniciar", logo, BottomCenter, new Vector2(0, -46), new Vector2(300, 40), "R  ↻", 30f, Teal, style: FontStyle.Bold);
        Button restart = Button("BtnReiniciar", canvas, BottomCenter, new Vector2(0, 40), new Vector2(260, 84), Teal, controller.VolverAJugar);
        Label("Icono", restart, Middle, Vector2.Zero, new Vector2(260, 84), "\u21BB", 56f, Color.White, style: FontStyle.Bold);
        restart.SceneObject.SetActive(false);
        logo.SceneObject.SetActive(false);
        return (logo.SceneObject, restart.SceneObject);
    }

    private static (TouchStick Move, TouchStick Look, SceneObject[] ThrowButtons) TouchControls(SceneObject root, PlayMode mode, Func<PlayerMoveController?> touchBody)
    {
        Canvas canvas = ScreenCanvas("Tactil", root, 5);
        TouchStick move = Stick("StickMover", canvas, BottomLeft, new Vector2(70, 60));
        TouchStick look = Stick("StickMirar", canvas, BottomRight, new Vector2(-70, 60));
        var buttons = new SceneObject[4];
        for (int kind = 1; kind <= 4; kind++)
        {
            int bin = kind;
            Button button = Button($"Papelera{kind}", canvas, BottomCenter, new Vector2(-210 + 140 * (kind - 1), 70), new Vector2(120, 120),
                SortingAreaBuilder.BinColors[kind - 1], () => touchBody()?.PresionarBtnLanzadorFPS(bin), Disc());
            button.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
            Picture("Simbolo", button, Middle, Vector2.Zero, new Vector2(84, 84), GameAssets.Sprite($"images/bins/{kind}.png"));
            button.SceneObject.SetActive(false);
            buttons[kind - 1] = button.SceneObject;
        }
        canvas.SceneObject.SetActive(mode == PlayMode.Touch);
        return (move, look, buttons);
    }

    private static TouchStick Stick(string name, Canvas canvas, Vector2 anchor, Vector2 position)
    {
        SceneObject obj = Element(name, canvas, anchor, position, new Vector2(230, 230)).SceneObject;
        Image baseImage = obj.AddComponent<Image>(i => { i.Sprite = Disc(); i.Color = new Color(1, 1, 1, 0.35f); i.RaycastTarget = true; });
        Image knob = Panel("Pomo", baseImage, Middle, Vector2.Zero, new Vector2(100, 100), new Color(1, 1, 1, 0.85f));
        knob.Sprite = Disc();
        return obj.AddComponent<TouchStick>(s =>
        {
            s.Base = obj.GetComponent<RectTransform>();
            s.Knob = knob.SceneObject.GetComponent<RectTransform>();
            s.Radius = 95f;
        });
    }

    private static void Help(SceneObject root, PlayMode mode, GameController controller)
    {
        Canvas canvas = ScreenCanvas("Ayuda", root, 30);
        Image panel = Panel("Panel", canvas, Middle, Vector2.Zero, new Vector2(900, 420), new Color(0.08f, 0.12f, 0.16f, 0.97f));
        Text body = Label("Texto", panel, Middle, Vector2.Zero, new Vector2(840, 380), string.Empty, 21f, Color.White, TextAlignment.MiddleLeft);
        panel.SceneObject.SetActive(false);
        canvas.SceneObject.AddComponent<HelpOverlay>(h =>
        {
            h.panel = panel.SceneObject;
            h.body = body;
            h.controller = controller;
            h.texts = HelpTexts.For(mode);
        });
    }
}
