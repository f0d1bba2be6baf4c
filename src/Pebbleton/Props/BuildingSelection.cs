using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>Shows one of three pieces of scenery by the place chosen on the map (levels 2, 3 and 4).</summary>
public sealed class BuildingSelection : Component
{
    public List<SceneNode> building = new();

    protected override void onFirstFrame()
    {
        int level = GameManager.Instance.SelectedLevel;
        if (level == 2) Show(0);
        if (level == 3) Show(1);
        if (level == 4) Show(2);
    }

    void Show(int entry)
    {
        if (entry < building.Count && building[entry] != null) building[entry].SetActive(true);
    }
}
