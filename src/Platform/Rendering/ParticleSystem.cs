using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Rendering;

/// <summary>
/// A simple emitter of camera-facing particles in world space: emitted from the object's position into a
/// cone around its forward axis at a steady rate or in bursts, pulled by gravity, fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/> over their lifetime.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    public bool PlayOnAwake = true;
    /// <summary>Starts over after <see cref="Duration"/>; otherwise emission stops then.</summary>
    public bool Looping = true;
    public float Duration = 5f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 2f;
    public float StartSpeed = 2f;
    public float StartSize = 0.2f;
    public Color StartColor = Color.White;
    /// <summary>The colour at the end of a particle's life; null fades <see cref="StartColor"/> to transparent.</summary>
    public Color? EndColor;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeScale = 1f;
    /// <summary>Half-angle in degrees of the emission cone around the forward axis (0: a straight jet).</summary>
    public float ConeAngle = 25f;
    /// <summary>Multiple of 9.81 m/s² pulling the particles down.</summary>
    public float GravityModifier;
    [Authored] private int maxParticles = 500;

    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private float playTime;
    private Mesh? mesh;
    private Bounds bounds;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, Mesh.MaxVertices / 4);
            maxParticles = value;
            count = Math.Min(count, value);
        }
    }

    public void Play()
    {
        if (!IsPlaying) playTime = 0f;
        IsPlaying = true;
    }

    /// <summary>Stops emitting; living particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitDebt = 0f;
        if (clear) count = 0;
    }

    /// <summary>Emits <paramref name="particleCount"/> particles at once, playing or not.</summary>
    public void Burst(int particleCount)
    {
        EnsureCapacity();
        for (int i = 0; i < particleCount && count < maxParticles; i++) Spawn();
    }

    public override Matrix4x4 LocalToWorld => Matrix4x4.Identity;

    public override Bounds LocalBounds => bounds;

    public override Mesh? RenderMesh => count > 0 ? mesh : null;

    protected internal override string DefaultShader => Shader.Particles;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        EnsureCapacity();
        Simulate(dt);
        if (IsPlaying) Emit(dt);
    }

    protected override void LateUpdate() => WriteMesh();

    protected override void OnDestroy() => mesh?.Release();

    private void EnsureCapacity()
    {
        if (particles.Length == maxParticles) return;
        Array.Resize(ref particles, maxParticles);
        mesh?.Release();
        mesh = null;
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -9.81f * GravityModifier * dt, 0f);
        for (int i = count - 1; i >= 0; i--)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
    }

    private void Emit(float dt)
    {
        playTime += dt;
        if (playTime > Duration)
        {
            if (!Looping)
            {
                IsPlaying = false;
                return;
            }
            playTime -= Duration;
        }
        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f && count < maxParticles)
        {
            emitDebt -= 1f;
            Spawn();
        }
        if (count >= maxParticles) emitDebt = 0f;
    }

    private void Spawn()
    {
        RandomSource random = Engine.Random;
        // A direction within the cone: uniform over the spherical cap around forward.
        float cosMax = MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * Mathf.Deg2Rad);
        float z = Mathf.LerpUnclamped(1f, cosMax, random.Value);
        float angle = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        Vector3 local = new(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        Vector3 direction = Vector3.Transform(local, Transform.Rotation);
        particles[count++] = new Particle
        {
            Position = Transform.Position,
            Velocity = direction * StartSpeed,
            Lifetime = MathF.Max(Lifetime, 1e-3f),
            Size = StartSize,
        };
    }

    // Four vertices per particle, all at its centre; the particle shader spreads them across the view by the
    // corner offsets in the second UV set. Unused slots collapse to nothing.
    private void WriteMesh()
    {
        if (count == 0) return;
        if (mesh == null) CreateMesh();
        Vector3[] vertices = mesh!.Vertices;
        Vector2[] offsets = mesh.Uvs2;
        Color[] colors = mesh.Colors;
        Color end = EndColor ?? StartColor.WithAlpha(0f);
        Vector3 min = particles[0].Position, max = min;
        float largest = 0f;
        for (int i = 0; i < maxParticles; i++)
        {
            float half = 0f;
            Vector3 position = Vector3.Zero;
            Color color = default;
            if (i < count)
            {
                ref Particle p = ref particles[i];
                float t = p.Age / p.Lifetime;
                half = p.Size * Mathf.LerpUnclamped(1f, EndSizeScale, t) * 0.5f;
                position = p.Position;
                color = Color.Lerp(StartColor, end, t);
                min = Vector3.Min(min, position);
                max = Vector3.Max(max, position);
                largest = MathF.Max(largest, half);
            }
            int v = i * 4;
            vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = position;
            offsets[v] = new Vector2(-half, -half);
            offsets[v + 1] = new Vector2(half, -half);
            offsets[v + 2] = new Vector2(half, half);
            offsets[v + 3] = new Vector2(-half, half);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = color;
        }
        bounds = Bounds.FromMinMax(min, max);
        bounds.Expand(largest * 2f);
        mesh.Bounds = bounds;
        mesh.MarkModified();
    }

    private void CreateMesh()
    {
        int vertexCount = maxParticles * 4;
        mesh = new Mesh("Particles");
        mesh.MarkDynamic();
        mesh.Vertices = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var triangles = new int[maxParticles * 6];
        for (int i = 0; i < maxParticles; i++)
        {
            int v = i * 4;
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(1, 0);
            uvs[v + 2] = new Vector2(1, 1);
            uvs[v + 3] = new Vector2(0, 1);
            triangles[i * 6] = v;
            triangles[i * 6 + 1] = v + 1;
            triangles[i * 6 + 2] = v + 2;
            triangles[i * 6 + 3] = v;
            triangles[i * 6 + 4] = v + 2;
            triangles[i * 6 + 5] = v + 3;
        }
        mesh.Uvs = uvs;
        mesh.Uvs2 = new Vector2[vertexCount];
        mesh.Colors = new Color[vertexCount];
        mesh.Triangles = triangles;
    }
}
