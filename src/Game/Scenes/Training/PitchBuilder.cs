/*
 * Turns the layout's numbers into a playable pitch and hands back only the four parts the
 * controller later switches or listens to. Build makes one centred node and hangs the ground,
 * stripes, markings, goals, stands, towers and walls on it, so the helpers work in coordinates
 * relative to the pitch's centre. The mark and the start pad hang on the root instead, because
 * their layout positions already include the pitch's offset. Heights are stacked in millimetres
 * from ground to chalk, so a change to one layer has to be carried to those above it. The result
 * starts with the standby light on and the floodlights and timeline off.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;
using static Vexa.Game.Scenes.Training.TrainingLayout;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The pitch at dusk: striped grass with its markings and goals, stands along the north side, four floodlight
/// towers, the standby light and the floodlights (two light sets), the pitch mark, the start pad and the
/// situations' sequences. Invisible walls keep the player on it.
/// </summary>
public static class PitchBuilder
{
    private static readonly Color Grass = new(0.2f, 0.55f, 0.27f);
    private static readonly Color GrassLight = new(0.23f, 0.61f, 0.3f);
    private static readonly Color Surround = new(0.15f, 0.38f, 0.2f);
    private static readonly Color Chalk = new(0.94f, 0.96f, 0.94f);
    private static readonly Color Stand = new(0.26f, 0.28f, 0.33f);
    private static readonly Color Seat = new(0.75f, 0.2f, 0.2f);
    private static readonly Color Pole = new(0.45f, 0.47f, 0.5f);
    /// <summary>
    /// The grey lamp box stays in place all the time; the bright LampOn panel in front of it
    /// belongs to the floodlights and appears with them.
    /// </summary>
    private static readonly Color LampOff = new(0.3f, 0.32f, 0.3f);
    private static readonly Color LampOn = new(1f, 0.97f, 0.85f);

    /// <summary>
    /// Expects a root at the scene's origin, since PitchCentre, PitchMark and StartPad are all
    /// given from there.
    /// </summary>
    public static Pitch Build(SceneObject root, Palette palette, AudioClip[] markChimes)
    {
        SceneObject pitch = Node("Campo de juego", root, PitchCentre);
        float halfX = PitchSize.X / 2, halfZ = PitchSize.Y / 2;
        // The box is 0.1 m thick and centred at −0.05, so its top lies at y = 0, the level where
        // feet, marks and pads are placed.
        SolidBox("Terreno", pitch, new Vector3(PitchSize.X + 40, 0.1f, PitchSize.Y + 34), palette.Lit(Surround), new Vector3(0, -0.05f, 0));
        // Ten stripes of 6 m fill the 60 m: the centres run from −30 + 3 × 1 = −27 to −30 + 3 × 19
        // = 27. Their tops reach y = 0.01, just above the ground, so the two surfaces don't
        // flicker through each other.
        for (int i = 0; i < 10; i++)
            Shape("Franja", pitch, MeshBuilder.Box(PitchSize.X / 10, 0.01f, PitchSize.Y), palette.Lit(i % 2 == 0 ? Grass : GrassLight), new Vector3(-halfX + PitchSize.X / 20 * (2 * i + 1), 0.005f, 0));
        Markings(pitch, palette, halfX, halfZ);
        foreach (float side in new[] { -1f, 1f }) Goal(pitch, palette, side * halfX);
        Stands(pitch, palette, halfZ);
        // The four sign pairs put a tower outside each corner, at x = ±36 and z = ±25.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f }) Tower(pitch, palette, new Vector3(x * (halfX + 6), 0, z * (halfZ + 5)));
        // The walls are centred at z = 25 and −25.5 and at x = ±37, and are long enough to meet at
        // the corners. The south one must stay behind the portal surface at z = −23, or the player
        // could not reach it.
        foreach ((Vector3 size, Vector3 at) in new (Vector3, Vector3)[]
        {
            (new(PitchSize.X + 14, 4, 0.5f), new(0, 2, halfZ + 5)), (new(PitchSize.X + 14, 4, 0.5f), new(0, 2, -halfZ - 5.5f)),
            (new(0.5f, 4, PitchSize.Y + 12), new(halfX + 7, 2, 0)), (new(0.5f, 4, PitchSize.Y + 12), new(-halfX - 7, 2, 0)),
        }) Wall("Limite", pitch, size, at);

        SceneObject standby = Node("LucesReposo", pitch);
        Node("Reposo", standby, new Vector3(0, 14, -12)).AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(0.6f, 0.7f, 1f); l.Intensity = 0.55f; l.Range = 60f; });
        SceneObject flood = Node("Focos", pitch);
        foreach (float x in new[] { -18f, 18f })
            Node("Foco", flood, new Vector3(x, 18, -6)).AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.96f, 0.86f); l.Intensity = 1.5f; l.Range = 60f; });
        // Each panel repeats its tower's position and the 15.6 m lamp height, then moves 0.4 m
        // towards the pitch to clear the lamp box, which is only 0.2 m deep on that side. Move a
        // tower in both places.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Shape("Encendido", flood, MeshBuilder.Box(3.2f, 1.3f, 0.1f), palette.Unlit(LampOn), new Vector3(x * (halfX + 6), 15.6f, z * (halfZ + 5) - z * 0.4f));
        flood.SetActive(false);

        // Parented to the root: under the pitch node the 200 m offset would count twice and put
        // the mark at x = 400.
        SceneObject mark = FieldMarks.Mark(TrainingNames.PitchMark, root, PitchMark, palette, markChimes);
        SceneObject pad = FieldMarks.Pad(TrainingNames.StartTrigger, root, StartPad, palette);
        SceneObject timeline = SituationSequences.Build(pitch, palette);
        // The order of Lights is a contract with the controller, which receives the array
        // unchanged.
        return new Pitch { Mark = mark, StartPad = pad, Lights = [standby, flood], Timeline = timeline };
    }

    private static void Markings(SceneObject pitch, Palette palette, float halfX, float halfZ)
    {
        Material chalk = palette.Unlit(Chalk);
        const float w = 0.12f, y = 0.012f;
        // Takes the centre and the size on the ground. A line is 0.004 high around y = 0.012, so
        // it starts exactly at the stripes' top, 0.01.
        void Line(float x, float z, float sx, float sz) => Shape("Linea", pitch, MeshBuilder.Box(sx, 0.004f, sz), chalk, new Vector3(x, y, z));
        // The extra w makes the touchlines 60.12 m long, which fills the corners where they cross
        // the goal lines.
        Line(0, halfZ, 2 * halfX + w, w);
        Line(0, -halfZ, 2 * halfX + w, w);
        Line(halfX, 0, w, 2 * halfZ);
        Line(-halfX, 0, w, 2 * halfZ);
        Line(0, 0, w, 2 * halfZ);
        foreach (float side in new[] { -1f, 1f })
        {
            // For side = 1 the box's front line stands at x = 21, and the two 9 m lines centred at
            // 25.5 join it to the goal line at 30.
            Line(side * (halfX - 9), 0, w, 22);
            Line(side * (halfX - 4.5f), 11, 9, w);
            Line(side * (halfX - 4.5f), -11, 9, w);
        }
        // The vertical scale of 0.05 flattens the ring until it looks like paint.
        Shape("Circulo central", pitch, MeshBuilder.Torus(6f, 0.07f, 96, 4), chalk, new Vector3(0, 0.017f, 0), null, new Vector3(1, 0.05f, 1));
    }

    private static void Goal(SceneObject pitch, Palette palette, float x)
    {
        Material white = palette.Lit(Chalk);
        foreach (float z in new[] { -3.66f, 3.66f }) Shape("Poste", pitch, MeshBuilder.Cylinder(0.07f, 2.44f, 12), white, new Vector3(x, 1.22f, z));
        Shape("Larguero", pitch, MeshBuilder.Box(0.14f, 0.14f, 7.46f), white, new Vector3(x, 2.44f, 0));
        // The sign of x sets the net 1.2 m behind the goal line at either end, away from the
        // pitch.
        Shape("Red", pitch, MeshBuilder.Box(0.02f, 2.4f, 7.3f), FieldMarks.Translucent(new Color(1, 1, 1, 0.25f)), new Vector3(x + Math.Sign(x) * 1.2f, 1.2f, 0));
    }

    private static void Stands(SceneObject pitch, Palette palette, float halfZ)
    {
        for (int row = 0; row < 5; row++)
        {
            // Rows step back by their own depth, 1.1 m, so no gap opens between them. Heights go
            // from 0.6 m in the first row to 3.4 m in the fifth, each block rising from the
            // ground.
            float z = halfZ + 6.5f + row * 1.1f, height = 0.6f + row * 0.7f;
            Shape("Grada", pitch, MeshBuilder.Box(PitchSize.X, height, 1.1f), palette.Lit(Stand), new Vector3(0, height / 2, z));
            Shape("Asientos", pitch, MeshBuilder.Box(PitchSize.X - 1, 0.12f, 0.5f), palette.Lit(Seat), new Vector3(0, height + 0.06f, z - 0.2f));
        }
    }

    private static void Tower(SceneObject pitch, Palette palette, Vector3 at)
    {
        Shape("Torre", pitch, MeshBuilder.Cylinder(0.25f, 15f, 12), palette.Lit(Pole), at + new Vector3(0, 7.5f, 0));
        Shape("Lamparas", pitch, MeshBuilder.Box(3.4f, 1.5f, 0.4f), palette.Lit(LampOff), at + new Vector3(0, 15.6f, 0));
    }
}
