using System.Globalization;
using Vexa.Platform.Core;

namespace Vexa.Game.Recycling;

/// <summary>A path of parabolic arcs through the marker points below a root; consecutive arcs share their end points.</summary>
public sealed class ParabolaFly
{
    public const string OddPointsError = "ParabolaRoot needs odd number of points";

    private readonly Parabola3D[] parabolas;
    private readonly float[] partDuration;

    /// <param name="root">The path root; its active descendants at any depth, sorted by name, are the points.</param>
    public ParabolaFly(Transform root)
    {
        var points = new List<Transform>();
        Collect(root, points);
        points.Sort(static (x, y) => string.Compare(x.Name, y.Name, CultureInfo.InvariantCulture, CompareOptions.None));
        if (points.Count % 2 == 0) throw new InvalidOperationException(OddPointsError);
        Points = points.ToArray();
        parabolas = new Parabola3D[(Points.Length - 1) / 2];
        partDuration = new float[parabolas.Length];
        for (int i = 0; i < parabolas.Length; i++)
            parabolas[i] = new Parabola3D(Points[2 * i].Position, Points[2 * i + 1].Position, Points[2 * i + 2].Position);
    }

    public Transform[] Points { get; }

    public int ArcCount => parabolas.Length;

    public Parabola3D GetArc(int index) => parabolas[index];

    public float GetArcDuration(int index) => partDuration[index];

    public float CompleteDuration { get; private set; }

    private static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (!child.SceneObject.ActiveInHierarchy) continue;
            into.Add(child);
            Collect(child, into);
        }
    }

    /// <summary>Re-reads the points' positions and recomputes each arc and its flight time at <paramref name="speed"/>.</summary>
    public void RefreshTransforms(float speed)
    {
        if (speed <= 0f) speed = 1f;
        CompleteDuration = 0f;
        for (int i = 0; i < parabolas.Length; i++)
        {
            parabolas[i].Set(Points[2 * i].Position, Points[2 * i + 1].Position, Points[2 * i + 2].Position);
            partDuration[i] = parabolas[i].Length / speed;
            CompleteDuration += partDuration[i];
        }
    }

    /// <summary>The arc that <paramref name="time"/> seconds into the flight fall on (the last one past the end).</summary>
    public int GetParabolaIndex(float time) => Locate(time, out _);

    public System.Numerics.Vector3 GetPositionAtTime(float time)
    {
        int index = Locate(time, out float remaining);
        Parabola3D arc = parabolas[index];
        return arc.GetPositionAtLength(remaining / partDuration[index] * arc.Length);
    }

    private int Locate(float time, out float remaining)
    {
        int index = 0;
        remaining = time;
        while (index < parabolas.Length - 1 && partDuration[index] < remaining)
        {
            remaining -= partDuration[index];
            index++;
        }
        return index;
    }
}
