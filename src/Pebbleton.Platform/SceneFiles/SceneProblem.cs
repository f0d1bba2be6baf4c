namespace Pebbleton.Platform;

/// <summary>
/// One thing wrong in a scene file: the file (as "scenes/LivingRoom.json"), the JSON path
/// (as "$.nodes[2].components[0].Radius") and what is wrong there.
/// </summary>
public sealed record SceneProblem(string File, string JsonPath, string Reason)
{
    public override string ToString() => $"{File}: {JsonPath}: {Reason}";
}
