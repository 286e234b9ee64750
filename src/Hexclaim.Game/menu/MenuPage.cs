using Hexclaim.Platform.Scene;

namespace Hexclaim.Menu;

/// <summary>
/// What the pause menu shows: closed, its main page, a question, or one of the pages its main page leads to. Those
/// pages are descriptions in a list (the scene's <c>MenuScreen.Pages</c>): a name, which is the page's title and
/// its button on the main page, and the recipe that builds it. A new page is one more entry there.
/// </summary>
public sealed class MenuPage(string name, Func<MenuPageContext, GameObject>? build = null)
{
    public static readonly MenuPage Closed = new("Closed");

    /// <summary>Resume, Restart level, a button for each page of the list, Quit.</summary>
    public static readonly MenuPage Main = new("Main");

    /// <summary>A question before a restart or before leaving the game.</summary>
    public static readonly MenuPage Confirm = new("Confirm");

    public string Name { get; } = name;

    /// <summary>Builds the page, inactive, under the menu's card; null for the menu's own pages.</summary>
    internal Func<MenuPageContext, GameObject>? Build { get; } = build;

    public override string ToString() => Name;
}
