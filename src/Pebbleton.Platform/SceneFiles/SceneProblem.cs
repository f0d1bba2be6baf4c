namespace Pebbleton.Platform;

/// <summary>
/// One thing wrong in a scene file: the file (as "scenes/LivingRoom.json"), the JSON path
/// (as "$.nodes[2].components[0].Radius") and what is wrong there. A warning is something the
/// game survives (it is logged in play) but that is very likely a mistake.
/// </summary>
public sealed record SceneProblem(string File, string JsonPath, string Reason, bool IsWarning = false)
{
    public override string ToString() => $"{(IsWarning ? "warning: " : "")}{File}: {JsonPath}: {Reason}";
}
