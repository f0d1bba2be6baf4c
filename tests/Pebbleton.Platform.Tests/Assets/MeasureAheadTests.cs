/*
 * Checks the two steps that get pictures ready before a scene is built. ScenePictures.Of collects
 * picture names from a scene's JSON and the template files it leads to, and the asset store's
 * MeasureAhead measures a list of names early, holding back problems until a picture is asked for.
 * The first test writes its templates to a temporary folder, and the second compares a store that
 * measured ahead with a fresh one.
 */
using System.Text.Json;

namespace Pebbleton.Platform.Tests;

public class MeasureAheadTests
{
    [Fact]
    public void A_scene_names_its_own_pictures_and_those_of_its_templates_and_theirs()
    {
        var folder = Directory.CreateTempSubdirectory("pebbleton-pictures").FullName;
        try
        {
            // A copies B, B copies A back (a cycle reads each once); Gone has no file.
            File.WriteAllText(Path.Combine(folder, "A.json"), """{ "name": "A", "children": [ { "template": "B" } ], "components": [ { "Sprite": "art/a.svg" } ] }""");
            // The trailing commas, the comment after the object and the upper-case extension are
            // deliberate: the template must still be read and its picture found.
            File.WriteAllText(Path.Combine(folder, "B.json"), """
                { "name": "B", "children": [ { "template": "A" } ], "components": [ { "Sprite": "art/B.SVG", }, ] } // by hand
                """);
            // "Gone" and "../A" must add nothing and must not stop the rest. The text file is not
            // a picture, and art/s.svg, used twice, is expected once.
            using var scene = JsonDocument.Parse("""
                { "nodes": [ { "template": "A" }, { "template": "Gone" }, { "template": "../A" },
                             { "components": [ { "Sprite": "art/s.svg", "Note": "notes.txt", "Count": 3 } ] },
                             { "components": [ { "Sprite": "art/s.svg" } ] } ] }
                """);

            var pictures = ScenePictures.Of(scene.RootElement, folder);

            // Sorting makes the check independent of the order of discovery. Ordinal order puts
            // capitals first, so B.SVG comes before a.svg.
            Assert.Equal(["art/B.SVG", "art/a.svg", "art/s.svg"], pictures.Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_picture_measured_ahead_is_the_one_asked_for_and_its_problem_is_logged_once_when_it_is_asked_for()
    {
        var store = SceneFixtures.Assets();
        IReadOnlyList<Sprite>? handed = null;
        store.MeasuredAhead = pictures => handed = pictures;
        Log.Clear();

        store.MeasureAhead(["art/dot.svg", "art/peek.svg", "art/none.svg"]);

        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        var dot = store.Sprite("art/dot.svg");
        // The window reads the pixels of those that can be drawn, before the scene is built.
        Assert.Same(dot, Assert.Single(handed!));
        // This store measures only on request, so equal values show that measuring early does not
        // change the result.
        var fresh = SceneFixtures.Assets().Sprite("art/dot.svg");
        Assert.Equal((fresh.PixelSize, fresh.Pivot, fresh.PixelsPerUnit), (dot.PixelSize, dot.Pivot, dot.PixelsPerUnit));
        Assert.True(store.Sprite("art/peek.svg").IsPlaceholder);
        Assert.True(store.Sprite("art/none.svg").IsPlaceholder);
        // Neither asking again nor measuring again may repeat the error. The log must hold one
        // line per bad picture, in the order they were first asked for.
        store.Sprite("art/peek.svg");
        store.MeasureAhead(["art/peek.svg"]);
        store.Sprite("art/peek.svg");
        Assert.Collection(Log.Lines.Where(l => l.Level == LogLevel.Error),
            l => Assert.StartsWith("picture \"art/peek.svg\" is refused", l.Text),
            l => Assert.StartsWith("picture \"art/none.svg\" not found", l.Text));
    }
}
