/*
 * Builds a small project on disk with two templates that lead back to each other: Thread contains
 * Knot, and Knot's component copies Thread in onCreate. One test runs the cycle and expects it to
 * stop at Template.MaxNesting with a single error; the other expects the validator to find it from
 * the files alone, without running a copy.
 */
namespace Pebbleton.Platform.Tests;

/// <summary>A template whose component copies the same template when it starts (a thread that spawns itself).</summary>
public sealed class CopyCycleTests : IDisposable
{
    /// <summary>Copies <see cref="Spawn"/> under its own node as soon as it is created.</summary>
    public sealed class SpawnOnCreate : Component
    {
        public Template? Spawn;

        /// <summary>
        /// Runs while the outer copy is still starting, so each copy nests inside the one before
        /// it. Without a limit this would recurse until the stack overflows.
        /// </summary>
        protected internal override void onCreate() => Spawn?.Instantiate(Node);
    }

    readonly string folder = Directory.CreateTempSubdirectory("pebbleton-cycle-").FullName;

    public CopyCycleTests()
    {
        File.WriteAllText(Path.Combine(folder, "project.json"), "{}");
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": [] }""");
        Directory.CreateDirectory(Path.Combine(folder, "templates"));
        File.WriteAllText(Path.Combine(folder, "templates", "Thread.json"), """{ "name": "Thread", "children": [ { "template": "Knot" } ] }""");
        File.WriteAllText(Path.Combine(folder, "templates", "Knot.json"), """{ "name": "Knot", "components": [ { "type": "SpawnOnCreate", "Spawn": "Thread" } ] }""");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The scene fixtures do not stand alone here: the "type" in Knot.json resolves through this
    /// added registration.
    /// </summary>
    static ComponentRegistry Registry() => SceneFixtures.Registry().Register<SpawnOnCreate>();

    [Fact]
    public void Copying_at_run_time_stops_with_one_clear_error_instead_of_overflowing_the_stack()
    {
        var engine = new Engine();
        Log.Clear();
        var library = SceneLibrary.Open(folder, Registry(), SceneFixtures.Assets());

        library.Template("Thread").Instantiate();

        // Copies up to the limit stay in the scene; the one that would exceed it is refused, and
        // that refusal is the single error.
        Assert.Equal(Template.MaxNesting, engine.Scene.AllNodes().Count(n => n.Name == "Thread"));
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"template \"Thread\" ({Path.GetFileName(folder)}/templates/Thread.json) was copied while starting a copy {Template.MaxNesting} times over", error.Text);
        // The chain is undone and the next frame runs as usual.
        engine.Step(1f / 60);
    }

    [Fact]
    public void Validation_warns_of_a_template_that_can_copy_itself_through_another()
    {
        var problems = SceneValidator.Validate(folder, Registry(), SceneFixtures.Assets());

        // The cycle passes through two templates but is reported once, at the Spawn field that
        // closes it.
        var warning = Assert.Single(problems);
        Assert.True(warning.IsWarning);
        Assert.Equal(($"{Path.GetFileName(folder)}/templates/Knot.json", "$.components[0].Spawn"), (warning.File, warning.JsonPath));
        Assert.Contains("template \"Knot\" can copy itself (\"Knot\" → \"Thread\" → \"Knot\")", warning.Reason);
        Assert.StartsWith("warning: ", warning.ToString());
    }
}
