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
    private static readonly Color PanelWhite = new(1f, 1f, 1f, 0.96f);
    private static readonly Color Teal = new(0.12f, 0.55f, 0.5f);
    private static readonly Color LinkBlue = new(0.08f, 0.36f, 0.82f);
    private static readonly string[] LanguageNames = ["Català", "Castellano", "Italiano", "English"];

    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The narration card's size on the panel, canvas units (the cards are 16:9).</summary>
    public static readonly Vector2 CardSize = new(285, 160);

    /// <param name="root">Parent of the interface.</param>
    /// <param name="mode">The play mode.</param>
    /// <param name="controller">The game controller the controls call.</param>
    /// <param name="touchBody">The touch body, once it exists (the throw buttons call it).</param>
    /// <param name="cards">The narration cards by language, and the message each prints.</param>
    /// <param name="captions">The message each card prints, by language and step.</param>
    public static RecyclingUi Build(SceneObject root, PlayMode mode, GameController controller, Func<PlayerMoveController?> touchBody, Sprite[][] cards, string[][] captions)
    {
        SceneObject events = SceneKit.Node("EventSystem", root);
        events.AddComponent<EventSystem>();
        events.AddComponent<MouseInputModule>();
        events.AddComponent<TouchInputModule>();

        (Image card, AudioSource voice, Text[] texts) = Narration(root, controller, cards, captions);
        SceneObject languagePanel = LanguagePanel(root, mode, controller);
        (SceneObject logo, SceneObject restart) = Closing(root, mode, controller);
        if (mode == PlayMode.Vr)
        {
            Transform narrationPanel = card.Transform.Parent!;
            RecyclingVrPanels.Place(languagePanel, logo.Transform.Parent!.SceneObject, narrationPanel.Parent!.SceneObject, narrationPanel.SceneObject.GetComponent<RectTransform>()!);
        }
        (TouchStick move, TouchStick look, SceneObject[] throwButtons) = TouchControls(root, mode, touchBody);
        Help(root, mode, controller);
        return new RecyclingUi(languagePanel, card, voice, texts, logo, restart, throwButtons, move, look);
    }

    /// <summary>
    /// The narration panel in the top-left corner, sized to its content: the card, and beside it the game's
    /// text or the card's caption. The arcs, the bins and the touch controls all keep below it. (In VR it
    /// becomes a world panel that follows the view, see <see cref="RecyclingVrPanels"/>.)
    /// </summary>
    private static (Image Card, AudioSource Voice, Text[] Texts) Narration(SceneObject root, GameController controller, Sprite[][] cards, string[][] captions)
    {
        const float padding = 12f, maxText = 600f;
        Canvas canvas = ScreenCanvas("Narracion", root, 10);
        Image panel = Panel("Cartel", canvas, TopLeft, new Vector2(12, -12), new Vector2(CardSize.X + 2 * padding, CardSize.Y + 2 * padding), PanelWhite);
        Image card = Element("Imagen", panel, new Vector2(0, 0.5f), new Vector2(padding, 0), CardSize).SceneObject.AddComponent<Image>(i => i.RaycastTarget = false);
        AudioSource voice = panel.SceneObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        RectTransform area = Element("Textos", panel, new Vector2(0, 0.5f), new Vector2(CardSize.X + 2 * padding, 0), new Vector2(maxText, CardSize.Y));
        // The game writes sizes meant for a small panel (22 for the countdown, 7 and 5 for lines):
        // the fields are drawn four times larger.
        const float scale = 4f;
        var texts = new Text[3];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = Label($"Texto{i}", area, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(maxText / scale, CardSize.Y / scale), string.Empty, 7f, Ink, TextAlignment.MiddleLeft, FontStyle.Bold);
            texts[i].SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        Text caption = Label("Leyenda", area, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(maxText, CardSize.Y), string.Empty, 26f, Ink, TextAlignment.MiddleLeft, FontStyle.Bold);
        caption.SceneObject.SetActive(false);
        CanvasGroup group = panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        panel.SceneObject.AddComponent<NarrationPanel>(n =>
        {
            n.panel = panel.SceneObject.GetComponent<RectTransform>();
            n.group = group;
            n.card = card;
            n.texts = texts;
            n.textScale = scale;
            n.caption = caption;
            n.cards = cards;
            n.captions = captions;
            n.cardWidth = CardSize.X;
            n.padding = padding;
            n.maxTextWidth = maxText;
        });
        texts[0].RaycastTarget = true;
        texts[0].LinkColor = LinkBlue;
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

    /// <summary>
    /// The closing panel: the logo on a white card in the middle of the screen, clear of the narration panel
    /// and the throw buttons, with the restart button (or, on the desktop, the restart key) beneath it.
    /// </summary>
    private static (SceneObject Logo, SceneObject Restart) Closing(SceneObject root, PlayMode mode, GameController controller)
    {
        Canvas canvas = ScreenCanvas("Cierre", root, 15);
        Image backing = Panel("Logo", canvas, Middle, new Vector2(0, 20), new Vector2(300, 300), Color.White);
        Picture("Imagen", backing, TopCenter, new Vector2(0, -16), new Vector2(180, 180), GameAssets.Sprite("images/logo.png"));
        SceneObject restart;
        if (mode == PlayMode.Pc)
        {
            // The desktop restarts with a key rather than the button: the card says which, in the player's language.
            Text hint = Label("Reiniciar", backing, BottomCenter, new Vector2(0, 22), new Vector2(280, 60), string.Empty, 30f, Teal, style: FontStyle.Bold);
            hint.SceneObject.AddComponent<LanguageLabel>(l => { l.controller = controller; l.text = hint; l.lines = HelpTexts.PlayAgain; });
            restart = Button("BtnReiniciar", canvas, Middle, new Vector2(0, -110), new Vector2(240, 76), Teal, controller.VolverAJugar).SceneObject;
        }
        else
        {
            restart = Button("BtnReiniciar", backing, BottomCenter, new Vector2(0, 18), new Vector2(240, 76), Teal, controller.VolverAJugar).SceneObject;
        }
        Label("Icono", restart.GetComponent<RectTransform>()!, Middle, Vector2.Zero, new Vector2(240, 76), "\u21BB", 52f, Color.White, style: FontStyle.Bold);
        restart.SetActive(false);
        backing.SceneObject.SetActive(false);
        return (backing.SceneObject, restart);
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
        // Below the narration panel, so that the card and its caption still read while the help is up.
        Image panel = Panel("Panel", canvas, TopCenter, new Vector2(0, -212), new Vector2(900, 400), new Color(0.08f, 0.12f, 0.16f, 0.97f));
        Text body = Label("Texto", panel, Middle, Vector2.Zero, new Vector2(840, 370), string.Empty, 21f, Color.White, TextAlignment.MiddleLeft);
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
