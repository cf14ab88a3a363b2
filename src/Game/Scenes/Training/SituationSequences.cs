using System.Numerics;
using Vexa.Platform.Animation;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Training;

/// <summary>
/// The three game situations, one sequence each under the timeline: blue attackers and red defenders run and
/// the ball is passed along keyed paths (pitch coordinates: x along the pitch, z across, the pitch mark's side
/// is −z), every player turned to where it runs.
/// </summary>
public static class SituationSequences
{
    private static readonly Color Blue = new(0.18f, 0.45f, 0.9f);
    private static readonly Color Red = new(0.86f, 0.24f, 0.2f);
    private static readonly Color Skin = new(0.87f, 0.7f, 0.56f);
    private static readonly Color Ball = new(0.97f, 0.97f, 0.95f);

    private sealed record Runner(bool Blue, (float T, float X, float Z)[] Keys);

    private sealed record Situation((float T, float X, float Z)[] Ball, Runner[] Runners);

    // 1: a pass triangle works the ball past two defenders to a shot. 2: the ball is lost and won back by
    // pressing at once. 3: a counter-attack down the wing ends in a cross and a header.
    private static readonly Situation[] Situations =
    [
        new([(0, -6, -4), (1, -6, -4), (2, -1, 2), (3, -1, 2), (4, 3, -4), (5.5f, 3, -4), (6.5f, 10, 3), (7.5f, 10, 3), (8.5f, 30, 1)],
        [
            new(true, [(0, -7, -4.5f)]), new(true, [(0, -1, 3), (3, -1, 3), (5, 5, 6)]), new(true, [(0, 1, -6), (3, 3, -4.5f)]),
            new(true, [(0, 6, 4), (5.5f, 10, 3.5f), (8, 14, 2)]),
            new(false, [(0, 2, -1), (2.5f, 0, 1), (5, 4, 0)]), new(false, [(0, 7, -2), (5, 8, 1)]), new(false, [(0, 26, 0), (8, 27, 1)]),
        ]),
        new([(0, 4, 0), (1.5f, 6, 1), (2.5f, 6.5f, 1.5f), (3.5f, 6.5f, 1.5f), (4.5f, 2, -2), (5.5f, 2, -2), (6.5f, 12, 5)],
        [
            new(true, [(0, 3, -0.5f), (1.5f, 5, 0.5f), (2.5f, 6, 1)]), new(true, [(0, 0, 4), (2.5f, 5, 4), (4, 6, 3)]),
            new(true, [(0, -1, -4), (2.5f, 4, -1), (4.5f, 2, -2.5f)]), new(true, [(0, -6, 0), (4.5f, 0, 0), (6.5f, 8, 3)]),
            new(false, [(0, 5, 1), (1.5f, 6.8f, 1.8f), (3, 8, 2)]), new(false, [(0, 10, 5), (3, 9, 3)]), new(false, [(0, 10, -4), (4, 6, -2)]),
        ]),
        new([(0, -10, -2), (1, -10, -2), (2.5f, 2, -12), (3.5f, 8, -13), (4.5f, 14, -12), (5.5f, 22, -11), (6.5f, 25, -1), (7.2f, 30, 0.5f)],
        [
            new(true, [(0, -11, -2), (1.5f, -8, -1)]), new(true, [(0, -4, -14), (2.5f, 2, -12.5f), (5.5f, 22, -11.5f)]),
            new(true, [(0, -2, 2), (6.5f, 24, -1)]), new(true, [(0, -6, 6), (6.5f, 20, 4)]),
            new(false, [(0, 4, -6), (5, 18, -8)]), new(false, [(0, 6, 0), (6.5f, 23, 0)]), new(false, [(0, 8, 4), (6.5f, 22, 3)]),
        ]),
    ];

    public static SceneObject Build(SceneObject pitch, Palette palette)
    {
        SceneObject timeline = Node("Timeline", pitch);
        Mesh body = MeshBuilder.Capsule(0.28f, 1.5f, 16, 4), head = MeshBuilder.Sphere(0.14f, 16, 8), ball = MeshBuilder.Sphere(0.12f, 16, 8);
        for (int i = 0; i < Situations.Length; i++)
        {
            SceneObject situation = Node($"Situacion{i + 1}", timeline);
            var tracks = new List<TransformTrack>();
            Situation s = Situations[i];
            foreach (Runner runner in s.Runners)
            {
                SceneObject player = Shape(runner.Blue ? "Atacante" : "Defensor", situation, body, palette.Lit(runner.Blue ? Blue : Red), Vector3.Zero);
                Shape("Cabeza", player, head, palette.Lit(Skin), new Vector3(0, 0.92f, 0));
                tracks.Add(new TransformTrack(player.Transform, Keys(runner.Keys, 0.89f)));
            }
            SceneObject balon = Shape("Balon", situation, ball, palette.Lit(Ball), Vector3.Zero);
            tracks.Add(new TransformTrack(balon.Transform, Keys(s.Ball, 0.12f, face: false)));
            situation.AddComponent<SequencePlayer>(p => p.Tracks.AddRange(tracks));
        }
        timeline.SetActive(false);
        return timeline;
    }

    private static TransformKey[] Keys((float T, float X, float Z)[] keys, float height, bool face = true)
    {
        var result = new TransformKey[keys.Length];
        // Runners face their next stretch (the last one keeps the heading it arrived with); at rest, the far goal.
        float yaw = 90f;
        for (int i = 0; i < keys.Length; i++)
        {
            int from = i < keys.Length - 1 ? i : i - 1;
            if (face && from >= 0 && keys.Length > 1)
            {
                Vector2 step = new(keys[from + 1].X - keys[from].X, keys[from + 1].Z - keys[from].Z);
                if (step.LengthSquared() > 0.01f) yaw = MathF.Atan2(step.X, step.Y) * 180f / MathF.PI;
            }
            result[i] = new TransformKey(keys[i].T, new Vector3(keys[i].X, height, keys[i].Z), face ? Yaw(yaw) : Quaternion.Identity);
        }
        return result;
    }
}
