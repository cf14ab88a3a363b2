/*
 * Measures how tall the smallest upright litter looks on a 1280 by 720 desktop screen, by standing
 * the player at the throwing place, resting a piece on the table and projecting its bounds through
 * the main camera.
 */
using System.Numerics;
using Vexa.Game.Scenes.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Tests.Scenes;

public class LitterSizeTests
{
    /// <summary>The smallest upright pieces (the flat ones, newspaper and peel, lie low by nature).</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void A_small_piece_on_the_table_is_at_least_40_pixels_tall_from_the_desktop_throwing_place(int model)
    {
        using var scene = RecyclingScene.Load(PlayMode.Pc);
        scene.Game.Engine.Input.ScreenSize = new Vector2(1280, 720);
        SceneObject body = SceneObject.Find("PlayerFPS")!;
        // Switched off so that the character controller cannot move the body away from the spot
        // set next.
        body.GetComponent<CharacterController>()!.Enabled = false;
        body.Transform.Position = scene.Controller.lugarSegundaFasePlayerPCMvlLanzar!.Position;
        scene.Game.Step();
        Camera camera = Camera.Main!;
        // Half the piece's height above the table top puts its base on the table.
        var resting = new Vector3(0f, SortingAreaBuilder.TableTop + LitterModels.SizeOf(model).Y / 2, SortingAreaBuilder.SpawnPoint.Z);
        SceneObject piece = SceneObject.Instantiate(scene.Launcher.plantillas![model], resting, Quaternion.Identity);
        Bounds b = piece.GetComponent<MeshRenderer>()!.Bounds;
        // Both points lie on the low-z face of the bounds, so the difference is height and not
        // depth. Screen y grows downwards, which makes bottom minus top positive.
        float top = camera.WorldToScreenPoint(b.Center + new Vector3(0, b.Extents.Y, -b.Extents.Z)).Y;
        float bottom = camera.WorldToScreenPoint(b.Center - new Vector3(0, b.Extents.Y, b.Extents.Z)).Y;
        Assert.True(bottom - top >= 40f, $"{LitterModels.Names[model]} is {bottom - top:0} px tall");
    }
}
