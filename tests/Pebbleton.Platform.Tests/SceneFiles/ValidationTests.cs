/*
 * Runs the scene validator over two fixture folders and pins down the problems it returns. One
 * folder is broken on purpose and must give a fixed list of files, JSON paths and reasons. The
 * other must give a single warning, so a validator that grew too strict would fail there.
 */
namespace Pebbleton.Platform.Tests;

public class ValidationTests
{
    [Fact]
    public void Validation_collects_every_problem_of_every_file_once()
    {
        var problems = SceneValidator.Validate(SceneFixtures.Folder("broken"), SceneFixtures.Registry(), SceneFixtures.Assets());

        var expected = new (string file, string path, string reason)[]
        {
            ("broken/project.json", "$.layers['1']", "a layer index is a whole number from 2 to 31"),
            ("broken/Two.json", "$.nodes[0].components[0].type", "unknown component type \"Wobbler\""),
            ("broken/Two.json", "$.nodes[1].tag", "unknown tag \"Hero\""),
            ("broken/templates/Leaky.json", "$.components[0].Cont", "FieldKinds has no field \"Cont\""),
            ("broken/Two.json", "$.nodes[4].components[0].Sprite", "picture \"art/nothing.svg\" not found"),
            ("broken/Two.json", "$.nodes[5].components[0].Sprite", "picture \"art/peek.svg\" is refused: it refers to \"/etc/hostname\" outside itself"),
            ("broken/Gone.json", "$", "the file is missing"),
            ("broken/templates/Climb.json", "$.components[0].Target", "goes above the top of the template"),
            ("broken/templates/Loop.json", "$.children[0].template", "template \"Loop\" contains a copy of itself"),
            ("broken/templates/Unused.json", "$.components[0].Sprite", "picture \"art/missing.svg\" not found"),
        };
        // Compares file and path in order and in number, so a repeated, missing or extra problem
        // fails here. The loop below relies on that equal length when it indexes both lists, and
        // it checks just a fragment of each reason.
        Assert.Equal(expected.Select(e => (e.file, e.path)), problems.Select(p => (p.File, p.JsonPath)));
        for (int i = 0; i < expected.Length; i++) Assert.Contains(expected[i].reason, problems[i].Reason);
    }

    [Fact]
    public void The_fixture_scenes_validate_clean_but_for_the_balloon_that_holds_its_own_kind()
    {
        var problem = Assert.Single(SceneValidator.Validate(SceneFixtures.Folder("scenes"), SceneFixtures.Registry(), SceneFixtures.Assets()));
        // As a warning, not an error, a template spawning itself stays allowed.
        Assert.True(problem.IsWarning);
        Assert.Equal(("scenes/templates/Balloon.json", "$.components[0].Spawn"), (problem.File, problem.JsonPath));
    }
}
