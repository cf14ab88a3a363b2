/*
 * Checks line ribbons and particle systems by the geometry they expose as RenderMesh, by their
 * Bounds and by particle counts. A test first opens an EngineFixture, then creates scene objects,
 * which are given no engine explicitly. The line test changes one LineRenderer step by step and
 * reads its mesh again after each change. The particle tests build an emitter through MakeFountain
 * and move the fixture's clock forward before they count.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class LineAndParticleTests
{
    [Fact]
    public void A_line_becomes_a_ribbon_with_widths_and_colours_along_its_length()
    {
        using var f = new EngineFixture();
        var obj = new SceneObject("Line");
        obj.Transform.Position = new Vector3(0, 5, 0);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.SetPositions([new(0, 0, 0), new(1, 0, 0), new(3, 0, 0)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.ColorGradient = Gradient.Between(Color.Red, Color.Blue);

        // Three points give two vertices each, so 6, and two segments of two triangles give 12
        // indices. The middle point lies 1 along a length of 3, hence the colour at one third.
        // Uvs2 holds the signed half width: 0.2 / 2 at the start, 0.6 / 2 at the end.
        Mesh mesh = line.RenderMesh!;
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal(12, mesh.Triangles.Length);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Lerp(Color.Red, Color.Blue, 1f / 3f), mesh.Colors[2]);
        Assert.Equal(new Vector2(-0.1f, 0), mesh.Uvs2[0]);
        Assert.Equal(new Vector2(0.3f, 0), mesh.Uvs2[5]);
        // The object stands at Y = 5, but the points are taken as world positions until
        // UseWorldSpace is turned off, so the centre stays at 0.
        Assert.Equal(0f, line.Bounds.Center.Y, 4);

        line.UseWorldSpace = false;
        // Closing the loop adds a third segment: 3 × 6 = 18 indices.
        line.Loop = true;
        Assert.Equal(18, line.RenderMesh!.Triangles.Length);
        Assert.Equal(5f, line.Bounds.Center.Y, 4);

        // A single point spans no segment, so there is no mesh, and index 1 is already past the
        // end.
        line.PositionCount = 1;
        Assert.Null(line.RenderMesh);
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
    }

    private static ParticleSystem MakeFountain(Action<ParticleSystem> configure)
    {
        var obj = new SceneObject("Fountain");
        // Turning −90° about X points the forward axis (+Z) up, so particles rise along +Y.
        obj.Transform.Rotation = Platform.Core.Mathematics.Rotations.Euler(-90, 0, 0);
        return obj.AddComponent(configure);
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_live_their_lifetime_and_stop_on_request()
    {
        using var f = new EngineFixture();
        ParticleSystem particles = MakeFountain(p =>
        {
            p.EmissionRate = 30f;
            p.Lifetime = 1f;
            p.StartSpeed = 2f;
            p.ConeAngle = 0f;
        });

        f.RunUntil(0.5);
        Assert.True(particles.IsPlaying);
        // 30 per second for half a second is 15; the range allows for one falling on the boundary.
        // The oldest has climbed nearly 2 × 0.5 = 1 unit.
        Assert.InRange(particles.ParticleCount, 14, 15);
        Assert.True(particles.Bounds.Max.Y > 0.8f, "particles rise along the emitter's forward axis");
        Assert.NotNull(particles.RenderMesh);

        f.RunUntil(2.0);
        Assert.InRange(particles.ParticleCount, 29, 30);

        particles.Stop();
        f.RunUntil(2.5);
        // Emission ended at 2.0, so what is left was born between 1.5 and 2.0, about 15 particles.
        // The last of them die at about 3.0.
        Assert.InRange(particles.ParticleCount, 14, 16);
        f.RunUntil(3.1);
        Assert.Equal(0, particles.ParticleCount);
        Assert.Null(particles.RenderMesh);

        // A burst adds its particles at once, even after Stop and without a step.
        particles.Burst(12);
        Assert.Equal(12, particles.ParticleCount);
    }

    [Fact]
    public void A_burst_never_exceeds_the_particle_limit_and_a_finished_run_stops_emitting()
    {
        using var f = new EngineFixture();
        ParticleSystem particles = MakeFountain(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            // With no steady emission the burst is the sole source, so the count of 20 comes from
            // the limit alone.
            p.EmissionRate = 0f;
            p.MaxParticles = 20;
        });
        f.Step();
        particles.Burst(50);
        Assert.Equal(20, particles.ParticleCount);
        f.RunUntil(0.6);
        Assert.False(particles.IsPlaying);
        Assert.Throws<ArgumentOutOfRangeException>(() => particles.MaxParticles = 20000);
    }
}
