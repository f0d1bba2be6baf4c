namespace Pebbleton.Menus;

/// <summary>The main menu.</summary>
public sealed class _1MainMenu : Pebbleton.Platform.Component
{
    /// <summary>The first-run consent panel is showing; the menu's back key does nothing meanwhile.</summary>
    public static bool isPolicy;
}
