using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Bench;

/// <summary>
/// The portal renderer headless (the null device records every draw): 1, 2, 4 and 8 portals in view, a
/// facing pair at recursions 1 to 3 and the eye in a portal's plane, mono and stereo, over two fields of 150
/// objects. Per case: the views
/// rendered against the expected count, microseconds and bytes per frame, the pool. Its cost per view is the
/// frame less the same frame with the renderer off; the overhead is the frame against the same views rendered
/// by plain cameras from the poses the renderer chose.
/// </summary>
internal static class PortalsBenchmark
{
    private const double Dt = 1.0 / 90.0;
    private const int Warmup = 200;
    private const int Frames = 1000;
    private const int Rounds = 3;

    private sealed record Case(string Name, int Portals, int Recursions, bool Stereo, int ExpectedViews, bool InThePlane = false);

    private readonly record struct Result(Case Case, int Views, double Microseconds, double BaseMicroseconds, double PlainMicroseconds, double Bytes, int Pool, int PoolGrowth);

    public static int Run(string[] args)
    {
        var cases = new List<Case>();
        foreach (bool stereo in new[] { false, true })
        {
            int eyes = stereo ? 2 : 1;
            foreach (int n in new[] { 1, 2, 4, 8 }) cases.Add(new Case($"{n} in view", n, 1, stereo, n * eyes));
            for (int r = 1; r <= 3; r++) cases.Add(new Case($"facing pair, recursions {r}", 0, r, stereo, r * eyes));
            cases.Add(new Case("in FacingA's plane", 0, 1, stereo, eyes, InThePlane: true));
        }

        // One case first to warm the code up, measured again below.
        Measure(cases[^1]);
        var results = new List<Result>();
        foreach (Case c in cases)
        {
            Result result = Measure(c);
            results.Add(result);
            double perView = (result.Microseconds - result.BaseMicroseconds) / result.Views;
            Console.WriteLine($"{(c.Stereo ? "stereo" : "mono"),-6} {c.Name,-26} views {result.Views} (expected {c.ExpectedViews}), "
                              + $"{Fmt(result.Microseconds)} us per frame ({Fmt(result.BaseMicroseconds)} without portals, {Fmt(result.PlainMicroseconds)} by plain cameras), "
                              + $"{Fmt(perView)} us per view, {Fmt(result.Bytes)} bytes per frame, pool {result.Pool} (+{result.PoolGrowth})");
        }

        // The eye in the plane sees other things than the rest: it counts for bytes and pool only.
        Result[] scaling = results.Where(r => !r.Case.InThePlane).ToArray();
        double[] perViews = scaling.Select(r => (r.Microseconds - r.BaseMicroseconds) / r.Views).ToArray();
        double linearity = perViews.Max() / perViews.Min();
        double overhead = scaling.Max(r => r.Microseconds / r.PlainMicroseconds);
        double usPerView = scaling.Sum(r => r.Microseconds - r.BaseMicroseconds) / scaling.Sum(r => r.Views);
        double bytes = results.Max(r => r.Bytes);
        int growth = results.Max(r => r.PoolGrowth);
        bool counts = results.All(r => r.Views == r.Case.ExpectedViews);
        if (!counts) Console.WriteLine("some cases rendered other than the expected views");
        Console.WriteLine($"result portals us_per_view={Fmt(usPerView)} linearity={Fmt(linearity)} overhead={Fmt(overhead)} alloc_bytes_per_frame={Fmt(bytes)} pool_growth={growth}");
        return counts ? 0 : 1;
    }

    private static string Fmt(double value) => Vexa.Bench.Measure.Format(value);

    private static Result Measure(Case c)
    {
        using var engine = new Engine();
        RenderSystem.Of(engine).Stereo = c.Stereo;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // In the plane, the clipping mesh covers the eye's near plane every frame.
        camera.Transform.Position = new Vector3(0f, 1.5f, c.InThePlane ? 1.5f : 0f);
        camera.AddComponent<Camera>(k =>
        {
            k.NearClipPlane = 0.05f;
            k.FarClipPlane = 300f;
        });
        Field(new Vector3(0f, 0f, 25f));
        Field(new Vector3(0f, 0f, -30f));
        PortalRenderer renderer = c.Portals > 0 ? Row(c.Portals) : FacingPair();
        renderer.recursions = c.Recursions;
        var recorder = new ViewRecorder(renderer);
        Camera.BeforeCameraRender += recorder.Record;

        // The renderer's own frames, with the views they render counted and their allocations measured.
        for (int i = 0; i < Warmup; i++) engine.Step(Dt);
        int pool = renderer.PoolSize;
        int views = renderer.LastFrame.Views.Count;
        recorder.Keep();
        double portal = double.MaxValue, bytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            Vexa.Bench.Measure.Figures f = Vexa.Bench.Measure.Repeat(() => engine.Step(Dt), 0, Frames);
            portal = Math.Min(portal, f.MicrosecondsPerCall);
            bytes = Math.Max(bytes, f.BytesPerCall);
        }
        int growth = renderer.PoolSize - pool;

        // The same views by plain cameras into textures of their own, then no views at all.
        renderer.Enabled = false;
        recorder.Replay = true;
        double plain = Best(engine);
        recorder.Replay = false;
        double none = Best(engine);
        Camera.BeforeCameraRender -= recorder.Record;
        return new Result(c, views, portal, none, plain, bytes, pool, growth);
    }

    private static double Best(Engine engine)
    {
        for (int i = 0; i < Warmup; i++) engine.Step(Dt);
        double best = double.MaxValue;
        for (int round = 0; round < Rounds; round++) best = Math.Min(best, Vexa.Bench.Measure.Repeat(() => engine.Step(Dt), 0, Frames).MicrosecondsPerCall);
        return best;
    }

    // 150 objects of five shapes on a grid around a point.
    private static void Field(Vector3 centre)
    {
        Mesh[] meshes = [MeshBuilder.Box(0.6f, 0.6f, 0.6f), MeshBuilder.Sphere(0.35f), MeshBuilder.Cylinder(0.3f, 0.8f), MeshBuilder.Capsule(0.25f, 0.8f), MeshBuilder.Torus(0.3f, 0.1f)];
        Material[] materials = [new(Shader.Standard) { Color = new Color(0.9f, 0.4f, 0.3f) }, new(Shader.Standard) { Color = new Color(0.2f, 0.6f, 0.65f) }, new(Shader.Unlit) { Color = new Color(0.95f, 0.75f, 0.3f) }];
        for (int i = 0; i < 150; i++)
        {
            var obj = new SceneObject($"Object {i}");
            obj.Transform.SetPositionAndRotation(centre + new Vector3((i % 15 - 7) * 1.4f, 0.5f, (i / 15 - 5) * 1.4f), Rotations.Euler(i * 7f, i * 13f, 0f));
            obj.AddComponent<MeshFilter>(f => f.Mesh = meshes[i % meshes.Length]);
            obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = materials[i % materials.Length]);
        }
    }

    // n portals in up to two rows of four 4 m ahead (each eye sees them all); their exits 10 m behind,
    // turned away, look over the second field alone.
    private static PortalRenderer Row(int n)
    {
        var portals = new List<Portal>();
        for (int i = 0; i < n; i++)
        {
            int columns = Math.Min(n, 4);
            float x = (i % 4 - (columns - 1) / 2f) * 0.7f, y = n > 4 ? (i < 4 ? 1.95f : 1.05f) : 1.5f;
            Portal a = Build($"A{i}", new Vector3(x, y, 4f), Quaternion.Identity, Small);
            Portal b = Build($"B{i}", new Vector3(-x, y, -10f), Quaternion.Identity, Small);
            PortalBuilder.Pair(a, b);
            portals.Add(a);
            portals.Add(b);
        }
        return PortalBuilder.Renderer("Portal Renderer", [.. portals]);
    }

    private static PortalRenderer FacingPair()
    {
        Portal a = Build("FacingA", new Vector3(0f, 1.5f, 1.5f), Quaternion.Identity, new Vector2(1.2f, 2.2f));
        Portal b = Build("FacingB", new Vector3(0f, 1.5f, -1.5f), Rotations.Euler(0f, 180f, 0f), new Vector2(1.2f, 2.2f));
        PortalBuilder.Pair(a, b);
        return PortalBuilder.Renderer("Portal Renderer", a, b);
    }

    private static readonly Vector2 Small = new(0.6f, 0.8f);

    private static Portal Build(string name, Vector3 position, Quaternion rotation, Vector2 size)
        => PortalBuilder.Build(new PortalOptions { Name = name, Position = position, Rotation = rotation, Size = size, MaxRenderingDistance = 200f });

    /// <summary>Keeps the views the renderer rendered per eye, and renders the same ones with a plain camera when asked.</summary>
    private sealed class ViewRecorder(PortalRenderer renderer)
    {
        private readonly Dictionary<MonoOrStereoscopicEye, List<(CameraPortalMatrices View, RenderTexture Target)>> views = new();
        private Camera? plain;
        private bool keeping;

        public bool Replay { get; set; }

        public void Keep() => keeping = true;

        public void Record(Camera camera)
        {
            if (camera.SceneObject.Tag != Camera.MainCameraTag) return;
            MonoOrStereoscopicEye eye = camera.StereoActiveEye;
            if (Replay)
            {
                if (!views.TryGetValue(eye, out var list)) return;
                plain ??= new SceneObject("Plain camera").AddComponent<Camera>(c => c.Enabled = false);
                for (int i = 0; i < list.Count; i++)
                {
                    (CameraPortalMatrices view, RenderTexture target) = list[i];
                    plain.TargetTexture = target;
                    plain.WorldToCameraMatrix = view.worldToCameraMatrix;
                    plain.ProjectionMatrix = view.projectionMatrix;
                    plain.CullingMatrix = view.cullingMatrix;
                    plain.Render();
                }
                return;
            }
            if (keeping || !renderer.IsActiveAndEnabled) return;
            var kept = new List<(CameraPortalMatrices, RenderTexture)>();
            foreach (CameraPortalMatrices view in renderer.CameraMatricesInOrder)
            {
                if (view.depth >= renderer.ClampedRecursions + 1) continue;
                var copy = new CameraPortalMatrices { worldToCameraMatrix = view.worldToCameraMatrix, projectionMatrix = view.projectionMatrix, cullingMatrix = view.cullingMatrix };
                kept.Add((copy, new RenderTexture(512, 512)));
            }
            views[eye] = kept;
        }
    }
}
