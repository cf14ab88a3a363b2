/*
 * Builds a user interface scene into a given engine: a narration panel standing in the world, and
 * a screen canvas with an input field and a second panel. The constructor does all the work and
 * leaves the parts that callers may want in the properties. Fill, Picture and Label each create
 * one child object under a parent and place it. One icon, computed pixel by pixel in MakeIcon,
 * serves both panels, so the same image is drawn in the world and on the screen.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Canvas = Vexa.Platform.Ui.Canvas;
using Color = Vexa.Platform.Rendering.Color;
using Image = Vexa.Platform.Ui.Image;
using Text = Vexa.Platform.Ui.Text;

namespace Vexa.Platform.Desktop.Tests.Ui;

/// <summary>A world-space narration panel seen at an angle and a screen-space panel, with images and rich text in the four languages.</summary>
internal sealed class ShowcaseScene
{
    public static readonly Color PanelColor = new(0.07f, 0.16f, 0.24f);

    public ShowcaseScene(Engine engine)
    {
        // Matches the engine's idea of the screen to the window the scene is drawn in.
        engine.Input.ScreenSize = new Vector2(RaylibWindow.Width, RaylibWindow.Height);
        Sprite icon = new(MakeIcon(128), "Recycling icon");

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(-0.3f, 1.5f, -0.45f), Rotations.Euler(5, 16, 0));
        Camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 55f);

        var panelObject = new SceneObject("Narration panel");
        // The panel is turned 24 degrees and the camera 16, so the text is seen at a slant and not
        // square-on.
        panelObject.Transform.SetPositionAndRotation(new Vector3(0.42f, 1.42f, 0.95f), Rotations.Euler(0, 24, 0));
        // Turns layout units into world units: 900 by 480 becomes 1.08 by 0.576.
        panelObject.Transform.LocalScale = new Vector3(0.0012f);
        World = panelObject.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.WorldResolution = 1400; });
        World.RectTransform.SizeDelta = new Vector2(900, 480);
        panelObject.AddComponent<CanvasGroup>(g => g.Alpha = 1f);
        Fill(World, PanelColor);
        Picture(World, icon, new Vector2(0, 1), new Vector2(40, -40), new Vector2(150, 150));
        WorldTexts.Add(Label(World, new Vector2(220, -38), new Vector2(640, 70), 50f,
            "<b>Zeve Vessal</b>  <size=30><color=#F2C14E>60 s</color></size>"));
        WorldTexts.Add(Label(World, new Vector2(220, -112), new Vector2(650, 80), 27f,
            "<color=#9BE37B>Tens 1 minut</color> per a recollir totes les escombraries que puguis"));
        // The accents, the inverted marks, the ŀ and the euro sign make the text depend on glyphs
        // beyond ASCII, and the tags mix bold, italic, size and colour in one label.
        WorldTexts.Add(Label(World, new Vector2(40, -212), new Vector2(840, 260), 25f,
            "<b>CAT</b>  Començarem l'aventura del reciclatge\n" +
            "<b>CAS</b>  Tienes 1 minuto para recoger toda la basura que puedas\n" +
            "<b>ITA</b>  <i>Hai 1 minuto per raccogliere tutta la spazzatura che puoi</i>\n" +
            "<b>ENG</b>  You have 1 minute to pick up as much garbage as you can\n" +
            "<size=21><color=#B8C7D6>Enhorabona! Gràcies per jugar! · ¿Listos? ¡Vamos! · ŀl ñ ç ò ù ü · 5 €</color></size>"));

        Canvas screen = new SceneObject("Screen canvas").AddComponent<Canvas>();
        var fieldObject = new SceneObject("Name field");
        fieldObject.Transform.SetParent(screen.Transform, false);
        // Anchor and the last argument are both the top-right corner, so the offset of -24 leaves
        // a margin of 24 to the top and right of the screen.
        fieldObject.AddComponent<RectTransform>().Place(Vector2.One, new Vector2(-24, -24), new Vector2(360, 48), Vector2.One);
        fieldObject.AddComponent<Image>(i => i.Color = PanelColor);
        // The label is made before the input field, which needs it as its text component. Its
        // width of 332 leaves 14 on either side of the field's 360.
        Text fieldText = Label(fieldObject.GetComponent<Image>()!, new Vector2(14, -10), new Vector2(332, 30), 22f, string.Empty);
        Field = fieldObject.AddComponent<InputField>(f => f.TextComponent = fieldText);
        Field.Text = "Nom: Àngel Ruíz";
        Field.ActivateInputField();
        // Position 5 is just behind "Nom: " and in front of the À. It is set last, so neither the
        // new text nor the activation can move the caret afterwards.
        Field.CaretPosition = 5;
        ScreenTexts.Add(fieldText);
        var panel = new SceneObject("Screen panel");
        panel.Transform.SetParent(screen.Transform, false);
        // The bottom-left counterpart of the field above: positive offsets lead up and to the
        // right, into the screen.
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(24, 24), new Vector2(610, 262), Vector2.Zero);
        Screen = panel.AddComponent<Image>(i => i.Color = PanelColor);
        Picture(Screen, icon, new Vector2(0, 1), new Vector2(20, -20), new Vector2(96, 96));
        ScreenTexts.Add(Label(Screen, new Vector2(132, -22), new Vector2(460, 40), 28f, "<b>Et donem la benvinguda!</b>"));
        ScreenTexts.Add(Label(Screen, new Vector2(132, -64), new Vector2(460, 40), 17f, "<color=#B8C7D6>Narració · Narración · Narrazione · Narration</color>"));
        ScreenTexts.Add(Label(Screen, new Vector2(20, -130), new Vector2(580, 160), 19f,
            "<color=#9BE37B>CAT</color>  Et donem la benvinguda al Zeve Vessal!\n" +
            "<color=#9BE37B>CAS</color>  Te damos la bienvenida al Zeve Vessal!\n" +
            "<color=#9BE37B>ITA</color>  Cominciamo l’avventura del reciclaggio\n" +
            "<color=#9BE37B>ENG</color>  <i>We welcome you to Zeve Vessal!</i>\n" +
            "Visita'ns a <link=\"https://zevevessal.example\"><color=#F2C14E><b>zevevessal.example</b></color></link>"));
    }

    public Camera Camera { get; }

    public InputField Field { get; }

    public Canvas World { get; }

    public Image Screen { get; }

    /// <summary>
    /// Filled in the order of creation: title, instruction, then the block in four languages.
    /// </summary>
    public List<Text> WorldTexts { get; } = new();

    /// <summary>
    /// The input field's text comes first, followed by the panel's three labels from top to bottom;
    /// code that uses an index depends on this order.
    /// </summary>
    public List<Text> ScreenTexts { get; } = new();

    /// <summary>
    /// Stretches over the whole canvas, so the background follows the canvas size without a size of
    /// its own.
    /// </summary>
    private static void Fill(Canvas canvas, Color color)
    {
        var obj = new SceneObject("Background");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>().Stretch();
        obj.AddComponent<Image>(i => i.Color = color);
    }

    /// <summary>
    /// The position is that of the picture's top-left corner, measured from the given anchor; a
    /// negative y leads downwards. The aspect is kept, so a size of other proportions does not
    /// distort the sprite.
    /// </summary>
    private static void Picture(Component parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject("Picture");
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().Place(anchor, position, size, new Vector2(0, 1));
        obj.AddComponent<Image>(i => { i.Sprite = sprite; i.PreserveAspect = true; });
    }

    /// <summary>
    /// Anchored to the parent's top-left corner, so (220, -38) means 220 to the right and 38 down.
    /// The colour set here applies where the content has no colour tag.
    /// </summary>
    private static Text Label(Component parent, Vector2 position, Vector2 size, float fontSize, string content)
    {
        var obj = new SceneObject("Label");
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<RectTransform>().Place(new Vector2(0, 1), position, size, new Vector2(0, 1));
        return obj.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = new Color(0.95f, 0.97f, 1f);
            t.LineSpacing = 1.12f;
        });
    }

    // A green disc with a light ring and a darker core: enough shape to see sampling and aspect.
    private static Texture2D MakeIcon(int size)
    {
        var texture = new Texture2D(size, size, Color.Clear) { Name = "icon" };
        var pixels = new Color[size * size];
        // The centre lies between pixels for an even size: 63.5 for 128. The size must be greater
        // than 1, because the centre also serves as the radius to divide by.
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius: 0 in the middle, 1 at the
                // rim, about 1.41 in the corners.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                // (1 - d) * c is the distance to the rim in pixels. Clamped to 0 to 1 it gives an
                // alpha that fades over the last pixel and is zero outside the disc.
                float edge = Math.Clamp((1f - d) * c, 0f, 1f);
                // Beyond 0.72 lies the light ring. Inside it, dividing by 0.72 runs the blend from
                // the first green at the centre to the darker one at the ring; the next line then
                // covers everything below 0.3 with a near-white core.
                Color ring = d > 0.72f ? new Color(0.85f, 0.95f, 0.8f) : Color.Lerp(new Color(0.2f, 0.62f, 0.3f), new Color(0.1f, 0.4f, 0.2f), d / 0.72f);
                if (d < 0.3f) ring = new Color(0.96f, 0.98f, 0.9f);
                // Pixels are stored row by row, so x must vary fastest; the alpha replaces the
                // ring colour's own.
                pixels[y * size + x] = ring.WithAlpha(edge);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }
}
