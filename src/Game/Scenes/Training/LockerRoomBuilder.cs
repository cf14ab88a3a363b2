/*
 * Builds the room under one root, with the origin at the centre of the floor, the floor's top at y
 * = 0 and the television side towards +z. Build runs one helper per group of furniture and gathers
 * the parts that change later into a LockerRoom. The quiz panel, pitch model, floor mark and
 * return pad are built complete but inactive, so whoever receives the LockerRoom has to activate
 * them. Solid pieces come from SolidBox; those made with Shape alone are only seen.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using Vexa.Platform.Ui;
using Vexa.Platform.Video;
using static Vexa.Game.Scenes.SceneKit;
using static Vexa.Game.Scenes.Training.TrainingLayout;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The locker room: tiled floor, painted walls and ceiling, lockers and benches, the television on the north
/// wall with the quiz panel beside it, the table with the pitch model, the floor mark, the return pad and two
/// ceiling lights.
/// </summary>
public static class LockerRoomBuilder
{
    /// <summary>
    /// HalfX and HalfZ reach to the inner faces of the walls, which stand outside them: the clear
    /// space is 10 by 8 and 3 high.
    /// </summary>
    private const float HalfX = 5f, HalfZ = 4f, WallHeight = 3f, Wall = 0.2f;
    private static readonly Color Floor = new(0.55f, 0.6f, 0.64f);
    private static readonly Color Paint = new(0.86f, 0.88f, 0.84f);
    private static readonly Color Stripe = new(0.12f, 0.45f, 0.27f);
    private static readonly Color Ceiling = new(0.93f, 0.94f, 0.92f);
    private static readonly Color Locker = new(0.16f, 0.38f, 0.72f);
    private static readonly Color LockerDark = new(0.09f, 0.2f, 0.4f);
    private static readonly Color Wood = new(0.66f, 0.47f, 0.3f);
    private static readonly Color Metal = new(0.35f, 0.37f, 0.4f);
    private static readonly Color Grass = new(0.2f, 0.58f, 0.3f);
    private static readonly Color Line = new(0.95f, 0.97f, 0.95f);
    private static readonly Color Spot = new(1f, 0.8f, 0.25f);
    private static readonly Color Paper = new(0.96f, 0.96f, 0.93f);

    public static LockerRoom Build(SceneObject root, Palette palette, AudioClip[] markChimes)
    {
        Shell(root, palette);
        Lockers(root, palette);
        Bench(root, palette, new Vector3(3.9f, 0, -1.2f), 90f);
        Bench(root, palette, new Vector3(-1.2f, 0, -3.4f), 0f);
        VideoPlayer television = Television(root, palette);
        Banner(root);
        (SceneObject panel, Text[] texts) = QuizPanel(root);
        SceneObject model = TableWithModel(root, palette);
        // Starts 5 below the floor with its sparkles already running, so it stays out of sight
        // until it is moved to a place.
        SceneObject marker = Node("ParticulasSeleccion", root, new Vector3(0, -5, 0));
        FieldMarks.Sparkles(marker, Spot, rate: 24f, lifetime: 0.9f, speed: 0.25f, size: 0.02f, cone: 30f, playOnAwake: true);
        SceneObject mark = FieldMarks.Mark(TrainingNames.LockerRoomMark, root, LockerRoomMark, palette, markChimes);
        SceneObject pad = FieldMarks.Pad(TrainingNames.ReturnTrigger, root, ReturnPad, palette);
        foreach (Vector3 at in new[] { new Vector3(-2.2f, 2.8f, 0.2f), new Vector3(2.4f, 2.8f, 0.2f) })
        {
            // The added 0.17 puts the lamp's top at 2.995, just under the ceiling at 3.
            SceneObject lamp = Shape("Lampara", root, MeshBuilder.Box(1.2f, 0.05f, 0.3f), palette.Unlit(new Color(1f, 0.97f, 0.88f)), at + new Vector3(0, 0.17f, 0));
            lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.93f, 0.82f); l.Intensity = 1.1f; l.Range = 9f; });
        }
        return new LockerRoom { Television = television, PitchModel = model, Marker = marker, Mark = mark, ReturnPad = pad, QuizPanel = panel, QuizTexts = texts };
    }

    private static void Shell(SceneObject root, Palette palette)
    {
        // Centred half its thickness down, so that the walking surface is exactly y = 0, where the
        // furniture stands.
        SolidBox("Suelo", root, new Vector3(2 * HalfX, 0.1f, 2 * HalfZ), palette.Lit(Floor), new Vector3(0, -0.05f, 0));
        // Nine thin joints 1.1 apart, from x = -4.4 to 4.4. They rise 0.002 above the floor, so
        // the two surfaces do not coincide and flicker.
        for (int i = -4; i <= 4; i++)
            Shape("Junta", root, MeshBuilder.Box(0.02f, 0.002f, 2 * HalfZ), palette.Lit(new Color(0.45f, 0.5f, 0.54f)), new Vector3(i * 1.1f, 0.001f, 0));
        Shape("Techo", root, MeshBuilder.Box(2 * HalfX, 0.1f, 2 * HalfZ), palette.Lit(Ceiling), new Vector3(0, WallHeight + 0.05f, 0));
        (Vector3 Size, Vector3 At)[] walls =
        [
            (new(2 * HalfX + 2 * Wall, WallHeight, Wall), new(0, WallHeight / 2, HalfZ + Wall / 2)),
            (new(2 * HalfX + 2 * Wall, WallHeight, Wall), new(0, WallHeight / 2, -HalfZ - Wall / 2)),
            (new(Wall, WallHeight, 2 * HalfZ), new(HalfX + Wall / 2, WallHeight / 2, 0)),
            (new(Wall, WallHeight, 2 * HalfZ), new(-HalfX - Wall / 2, WallHeight / 2, 0)),
        ];
        // The two long walls are 10.4 wide, one wall thickness more at each end, and so close the
        // corners; the side walls fit between them.
        foreach ((Vector3 size, Vector3 at) in walls)
        {
            SolidBox("Pared", root, size, palette.Lit(Paint), at);
            // A club-green band at waist height runs round the room.
            Vector3 inward = at.Z > HalfZ ? new(0, 0, -Wall / 2) : at.Z < -HalfZ ? new(0, 0, Wall / 2) : at.X > HalfX ? new(-Wall / 2, 0, 0) : new(Wall / 2, 0, 0);
            // The longer horizontal side tells which way the wall runs, and the band follows it
            // with a thickness of 0.01.
            Vector3 band = size.X > size.Z ? new(size.X, 0.18f, 0.01f) : new(0.01f, 0.18f, size.Z);
            // Inward moves the band from the wall's middle to its inner face: for the wall at z =
            // 4.1 it is centred on z = 4.0, with half its thickness showing.
            Shape("Franja", root, MeshBuilder.Box(band), palette.Lit(Stripe), new Vector3(at.X, 1.05f, at.Z) + inward);
        }
    }

    private static void Lockers(SceneObject root, Palette palette)
    {
        // Seven lockers in a row along the +x wall, from z = -3.3 to 0.42. The step of 0.62 leaves
        // 0.04 between cabinets 0.58 wide.
        for (int i = 0; i < 7; i++)
        {
            // The back ends at x = 4.98, which clears the painted band that stands out to 4.995.
            // The height of 0.95 is half the locker's, so it rests on the floor.
            var at = new Vector3(HalfX - 0.27f, 0.95f, -3.3f + i * 0.62f);
            SolidBox("Taquilla", root, new Vector3(0.5f, 1.9f, 0.58f), palette.Lit(i % 2 == 0 ? Locker : LockerDark), at);
            // The locker's front face is 0.25 from its centre towards −x; the grille and the
            // handle start on that face and stand out from it.
            Shape("Rejilla", root, MeshBuilder.Box(0.01f, 0.12f, 0.3f), palette.Lit(Metal), at + new Vector3(-0.255f, 0.65f, 0));
            Shape("Tirador", root, MeshBuilder.Box(0.02f, 0.14f, 0.03f), palette.Lit(Metal), at + new Vector3(-0.26f, 0.05f, 0.2f));
        }
    }

    private static void Bench(SceneObject root, Palette palette, Vector3 at, float yaw)
    {
        // The pieces are laid out with the length along local x, so a yaw of 90 sets the bench
        // along the z axis.
        SceneObject bench = Node("Banco", root, at, Yaw(yaw));
        SolidBox("Asiento", bench, new Vector3(2.4f, 0.06f, 0.42f), palette.Lit(Wood), new Vector3(0, 0.45f, 0));
        // The legs end at 0.42, the underside of the seat. They have no colliders; only the seat
        // is solid.
        foreach (float x in new[] { -1f, 1f })
            Shape("Pata", bench, MeshBuilder.Box(0.06f, 0.42f, 0.36f), palette.Lit(Metal), new Vector3(x, 0.21f, 0));
    }

    private static VideoPlayer Television(SceneObject root, Palette palette)
    {
        // The class name is needed here: a bare Television would mean this method, which hides the
        // constant brought in by the static using.
        SceneObject tv = Node("TV", root, TrainingLayout.Television);
        Shape("MarcoTV", tv, MeshBuilder.Box(2.5f, 1.45f, 0.08f), palette.Lit(new Color(0.05f, 0.05f, 0.06f)), Vector3.Zero);
        // The frame's front face is at -0.04, the glass at -0.041 and the screen at -0.045, so an
        // active screen covers the glass.
        SceneObject screen = Shape("PantallaTV", tv, MeshBuilder.Quad(2.4f, 1.35f), DeviceBuilder.Black(), new Vector3(0, 0, -0.045f));
        screen.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.6f; a.MinDistance = 2f; });
        // A dark glass behind, so the hidden screen reads as a television that is off.
        Shape("Cristal", tv, MeshBuilder.Quad(2.4f, 1.35f), palette.Unlit(new Color(0.03f, 0.04f, 0.05f)), new Vector3(0, 0, -0.041f));
        return screen.AddComponent<VideoPlayer>(v => { v.PlayOnAwake = false; v.TargetRenderer = screen.GetComponent<MeshRenderer>(); });
    }

    private static void Banner(SceneObject root)
    {
        // Hangs 0.01 in front of the wall's inner face. At 0.0025 per unit the sign is 4 by 0.4
        // and reaches up to 2.92, below the ceiling.
        Canvas canvas = UiKit.WorldCanvas("Rotulo", root, new Vector3(0.6f, 2.72f, HalfZ - 0.01f), null, new Vector2(1600, 160), 0.0025f, 1600);
        UiKit.Panel("Fondo", canvas, UiKit.Middle, Vector2.Zero, new Vector2(1600, 160), Stripe);
        UiKit.Label("Texto", canvas, UiKit.Middle, Vector2.Zero, new Vector2(1560, 140), "KAV · Centro de entrenamiento", 84f, Color.White, TextAlignment.MiddleCenter, FontStyle.Bold);
    }

    private static (SceneObject Panel, Text[] Texts) QuizPanel(SceneObject root)
    {
        // 800 by 560 units at 0.003 make a panel 2.4 wide and 1.68 high.
        Canvas canvas = UiKit.WorldCanvas("Cuestionario", root, TrainingLayout.QuizPanel, null, new Vector2(800, 560), 0.003f, 1400);
        UiKit.Panel("Fondo", canvas, UiKit.Middle, Vector2.Zero, new Vector2(800, 560), Paper);
        UiKit.Panel("Cabecera", canvas, UiKit.TopCenter, new Vector2(0, 0), new Vector2(800, 12), Stripe);
        // Index 0 is the question and 1 to 3 are the options, while the options' object names
        // count from 0: texts[1] is Opcion0.
        var texts = new Text[4];
        texts[0] = UiKit.Label("Pregunta", canvas, UiKit.TopCenter, new Vector2(0, -40), new Vector2(760, 170), string.Empty, 46f, new Color(0.08f, 0.16f, 0.12f), TextAlignment.MiddleCenter, FontStyle.Bold);
        // The options start at -240, -350 and -460, and being 100 high the last one ends on the
        // panel's lower edge. A fourth would not fit.
        for (int i = 1; i <= 3; i++)
            texts[i] = UiKit.Label($"Opcion{i - 1}", canvas, UiKit.TopCenter, new Vector2(0, -130 - 110 * i), new Vector2(760, 100), string.Empty, 42f, Color.Black);
        canvas.SceneObject.SetActive(false);
        return (canvas.SceneObject, texts);
    }

    private static SceneObject TableWithModel(SceneObject root, Palette palette)
    {
        SceneObject table = Node("Mesa", root, Table);
        SolidBox("Tablero", table, new Vector3(1.4f, 0.05f, 0.9f), palette.Lit(Wood), new Vector3(0, TableHeight - 0.025f, 0));
        // The legs stop at the underside of the 0.05 thick board. Without colliders on them, only
        // the table top blocks anything.
        Legs("Pata", table, Vector3.Zero, 0.62f, 0.38f, 0.06f, TableHeight - 0.05f, palette.Lit(Metal), solid: false);

        // The model's origin lies on the table top, so the heights below are measured from there.
        SceneObject model = Node("Campo", table, new Vector3(0, TableHeight, 0));
        Shape("Cesped", model, MeshBuilder.Box(1.0f, 0.02f, 0.66f), palette.Lit(Grass), new Vector3(0, 0.01f, 0));
        (Vector3 Size, Vector3 At)[] lines =
        [
            (new(0.96f, 0.002f, 0.008f), new(0, 0.021f, 0.31f)), (new(0.96f, 0.002f, 0.008f), new(0, 0.021f, -0.31f)),
            (new(0.008f, 0.002f, 0.62f), new(0.48f, 0.021f, 0)), (new(0.008f, 0.002f, 0.62f), new(-0.48f, 0.021f, 0)),
            (new(0.008f, 0.002f, 0.62f), new(0, 0.021f, 0)),
        ];
        // The grass is 0.02 thick, so lines centred at 0.021 rest on it and show 0.002 above.
        foreach ((Vector3 size, Vector3 at) in lines) Shape("Linea", model, MeshBuilder.Box(size), palette.Unlit(Line), at);
        Shape("Circulo", model, MeshBuilder.Torus(0.08f, 0.004f, 32, 6), palette.Unlit(Line), new Vector3(0, 0.021f, 0), null, new Vector3(1, 0.2f, 1));
        Vector3[] spots = [new(-0.25f, 0, -0.12f), new(0.05f, 0, 0.15f), new(0.3f, 0, -0.1f)];
        for (int i = 0; i < spots.Length; i++)
        {
            // The discs rest on the grass, from 0.02 to 0.04, and are numbered from 1 in the order
            // of the array.
            SceneObject spot = Shape($"Posicion {i + 1}", model, MeshBuilder.Cylinder(0.035f, 0.02f, 24), palette.Lit(Spot), spots[i] + new Vector3(0, 0.03f, 0));
            // As wide as the disc but 0.03 high, so it stands 0.005 proud of the disc's top.
            spot.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.07f, 0.03f, 0.07f));
            spot.AddComponent<PuntoCampo>();
        }
        // Hides the pitch together with its spots; the table itself stays visible.
        model.SetActive(false);
        return model;
    }
}
