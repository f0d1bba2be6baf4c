using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// Every place of the build list keeps its resting places (grounds, areas, snap points) clear of
/// the bar's button and of the settings button, at every pan of the camera with the bar closed,
/// so nothing a child lets go can come to rest hidden under one.
/// </summary>
public class PlaceLayoutTests
{
    [Theory]
    [MemberData(nameof(ShippedScenesTests.BuildList), MemberType = typeof(ShippedScenesTests))]
    public void No_resting_place_lies_under_the_bar_button_or_the_settings_button(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        HeadlessRunner.Run(engine, 2);
        var bar = CharacterBarController.instance;
        var cameraRig = CameraController.instance;
        if (bar?.characterPanelTransform?.GetComponent<UiImage>() is not { } barButton || cameraRig?.myCamera is not { } camera) return;
        var gear = engine.Scene.AllNodes().Select(n => n.GetComponent<Menus.SettingPopup>()).First(p => p is not null)!
            .SettingOpenButton!.Node.GetComponent<UiImage>()!;

        float halfWidth = camera.OrthographicSize * engine.Screen.Size.X / engine.Screen.Size.Y;
        float WorldY(float screenY) => camera.Node.Position.Y - camera.OrthographicSize + screenY / engine.Screen.Size.Y * 2 * camera.OrthographicSize;
        float OffsetX(float screenX) => -halfWidth + screenX / engine.Screen.Size.Y * 2 * camera.OrthographicSize;
        float buttonTop = WorldY(barButton.ScreenRect.Max.Y);
        float gearBottom = WorldY(gear.ScreenRect.Min.Y);
        // The gear rides with the camera from its leftmost pan to its rightmost.
        float gearLeft = cameraRig.minimum_CameraX + OffsetX(gear.ScreenRect.Min.X);
        float gearRight = cameraRig.maximum_CameraX + OffsetX(gear.ScreenRect.Max.X);

        var problems = new List<string>();
        void Check(string what, Aabb box)
        {
            if (box.Min.Y < buttonTop - 1e-3f)
                problems.Add($"{what} reaches down to y {box.Min.Y:0.00}, under the bar's button (its top at {buttonTop:0.00})");
            if (box.Max.Y > gearBottom + 1e-3f && box.Max.X > gearLeft && box.Min.X < gearRight)
                problems.Add($"{what} reaches up to y {box.Max.Y:0.00} at x {box.Min.X:0.0}..{box.Max.X:0.0}, under the settings button (from y {gearBottom:0.00}, x {gearLeft:0.0}..{gearRight:0.0})");
        }
        foreach (var node in engine.Scene.AllNodes())
        {
            if (node.Tag == "Ground")
                foreach (var c in node.GetComponents<AreaCollider>()) Check($"the ground {node.Path}", c.Bounds);
            if (node.GetComponent<PlacingObjectData>() is not { } place) continue;
            if (place.arrayOfPoints.Count > 0)
                foreach (var point in place.arrayOfPoints) Check($"the point {point.Path}", new Aabb(point.Position, Vec3.Zero));
            else if (place.myCollider2D is { } area) Check($"the area {node.Path}", area.Bounds);
        }
        Assert.True(problems.Count == 0, $"{scene}:\n" + string.Join("\n", problems));
    }

    // The bar's standing points are written in each place (they hold its characters): nine, 2.6
    // apart, feet 0.15 above the strip's bottom edge, as in every other place.
    [Theory]
    [MemberData(nameof(ShippedScenesTests.BuildList), MemberType = typeof(ShippedScenesTests))]
    public void Every_bar_has_the_same_nine_standing_points(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        HeadlessRunner.Run(engine, 2);
        if (CharacterBarController.instance is not { } bar) return;
        var points = bar.arrayOfStandingPoints.Select(p => (p.Name, x: MathF.Round(p.LocalPosition.X, 3), y: MathF.Round(p.LocalPosition.Y, 3))).ToList();
        var expected = Enumerable.Range(0, 9).Select(i => ($"Stand{i}", MathF.Round(-10.4f + 2.6f * i, 3), -1.35f)).ToList();
        Assert.Equal(expected, points);
    }
}
