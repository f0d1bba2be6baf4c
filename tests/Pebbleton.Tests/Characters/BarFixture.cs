/*
 * Builds a character bar for the tests and prints who stands where in it. Bar sets up the button
 * under a canvas and the strip with its standing points, fills the controller's fields and point
 * list, seats the wanted characters, and adds the controller last, so points and characters are in
 * place when it starts. Layout reads the parent links between points and characters, so a test can
 * check the whole bar against one string.
 */
using Pebbleton.Characters;

namespace Pebbleton.Tests;

/// <summary>A character bar under the view: a 20-wide strip with standing points 2 apart and its open/close button.</summary>
public static class BarFixture
{
    public static CharacterBarController Bar(PlayFixture f, int points, int[]? occupied = null, bool scaleCharacters = false)
    {
        var canvas = f.Engine.Scene.CreateNode("Canvas");
        canvas.AddComponent<UiCanvas>();
        var button = f.Engine.Scene.CreateNode("BarButton", canvas);
        button.LocalPosition = new Vec3(0, -450, 0);
        button.AddComponent(new UiImage { Size = new Vec2(160, 160), Sprite = new Sprite("open", new Vec2(160, 160), new Vec2(0.5f, 0.5f)) });
        button.AddComponent<UiButton>();

        var node = f.Engine.Scene.CreateNode("Bar");
        // The 300 pixel strip is 3 units high, so a centre at -6.5 puts its top edge at -5, the
        // lower edge of the view.
        node.Position = new Vec3(0, -6.5f, 0);
        node.AddComponent(new SpriteView { Sprite = new Sprite("strip", new Vec2(2000, 300), new Vec2(0.5f, 0.5f)) });
        var bar = new CharacterBarController
        {
            characterPanelTransform = button,
            ButtonYPositionWithHiddenPanel = -450,
            ButtonYPositionWithShowingPanel = -150,
            closeButtonSprite = new Sprite("close", new Vec2(160, 160), new Vec2(0.5f, 0.5f)),
            MakeScalingUpFactor_CharacterScale = scaleCharacters,
        };
        for (int i = 0; i < points; i++)
        {
            // Five points stand at x = -4, -2, 0, 2 and 4, and one unit below the strip's centre,
            // at world y = -7.5.
            var p = f.Engine.Scene.CreateNode($"Stand{i}", node);
            p.LocalPosition = new Vec3(-4 + 2 * i, -1, 0);
            bar.arrayOfStandingPoints.Add(p);
        }
        foreach (var i in occupied ?? Array.Empty<int>())
        {
            var c = f.Character($"C{i}", 0, 0, parent: bar.arrayOfStandingPoints[i]);
            // Character() sets a world position, so the local one must be zeroed to stand the
            // character on its point.
            c.Node.LocalPosition = Vec3.Zero;
        }
        return node.AddComponent(bar);
    }

    /// <summary>Which character stands at each point ("-" for a free one; several joined by "+").</summary>
    public static string Layout(CharacterBarController bar) => string.Join(" ", bar.arrayOfStandingPoints.Select(p =>
        p.ChildCount == 0 ? "-" : string.Join("+", p.Children.Select(c => c.Name))));
}
