/*
 * Builds a fixed grid of items once, in the constructor, and keeps the camera, sun and background
 * values beside it so that two renderers can draw from the same input. Mesh, color and pose all
 * follow from an item's index and nothing is random, so two instances describe the same scene.
 */
using System.Numerics;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Bench;

/// <summary>The render benchmark's scene, shared by both loops: 200 lit objects on a grid, one camera, one sun.</summary>
internal sealed class RenderBenchScene
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Columns = 20;
    public const int Rows = 10;

    public readonly record struct Item(Mesh Mesh, Matrix4x4 LocalToWorld, Color Color);

    public RenderBenchScene()
    {
        Mesh[] meshes = [MeshBuilder.Box(0.8f, 0.8f, 0.8f), MeshBuilder.Sphere(0.45f), MeshBuilder.Cylinder(0.35f, 0.9f), MeshBuilder.Capsule(0.3f, 0.9f), MeshBuilder.Torus(0.35f, 0.12f)];
        Color[] colors = [new(0.9f, 0.4f, 0.3f), new(0.2f, 0.6f, 0.65f), new(0.95f, 0.75f, 0.3f), new(0.35f, 0.45f, 0.85f), new(0.45f, 0.75f, 0.35f), new(0.8f, 0.8f, 0.8f), new(0.6f, 0.35f, 0.7f), new(0.9f, 0.55f, 0.2f)];
        var items = new List<Item>(Columns * Rows);
        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                // Runs from 0 to 199. With 5 meshes and 8 colors, a pairing comes back after 40
                // items: items 0 and 40 share both.
                int i = row * Columns + column;
                // Centres the columns on x = 0: column 0 lies at -9.5 * 1.3 = -12.35 and column 19
                // at +12.35.
                var position = new Vector3((column - (Columns - 1) / 2f) * 1.3f, 0.5f, row * 1.3f);
                // Row-vector order: rotate first, then move. Swapped, the objects would swing
                // around the origin.
                Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Rotations.Euler(i * 7f, i * 13f, 0f)) * Matrix4x4.CreateTranslation(position);
                items.Add(new Item(meshes[i % meshes.Length], pose, colors[i % colors.Length]));
            }
        }
        Items = items;
        Colors = colors;
    }

    public IReadOnlyList<Item> Items { get; }

    public IReadOnlyList<Color> Colors { get; }

    public static readonly Vector3 CameraPosition = new(0f, 9f, -11f);

    /// <summary>
    /// Must stay below CameraPosition: static initialisers run in textual order.
    /// </summary>
    public static readonly Quaternion CameraRotation = Rotations.LookRotation(new Vector3(0f, 0.5f, 6f) - CameraPosition);

    public static readonly Quaternion SunRotation = Rotations.Euler(50f, 30f, 0f);

    public static readonly Color SunColor = new(1f, 0.95f, 0.9f);

    public static readonly Color Background = new(0.2f, 0.22f, 0.26f);

    public const float FieldOfView = 60f;
    public const float Near = 0.3f;
    public const float Far = 200f;
}
