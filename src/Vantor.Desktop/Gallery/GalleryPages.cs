/*
 * Turns a page name into a built gallery scene through a fixed table of names and builder
 * delegates, so no scene is constructed until its page is asked for. Close-ups of single dishes
 * are parsed from the name instead of listed, and Build tries that form before the table. Names
 * and Has also take in UiGallery's pages, which Build does not look up itself.
 */
namespace Vantor.Desktop.Gallery;

/// <summary>The pages <c>--gallery-page NAME</c> opens: the engine bench and the pages of the game's models.</summary>
public static class GalleryPages
{
    /// <summary>
    /// Names match exactly, case included; an entry added here reaches Names, Has and Build without
    /// further changes.
    /// </summary>
    private static readonly (string Name, Func<GalleryScene> Build)[] Pages =
    {
        ("bench", () => GalleryScene.Build()),
        ("agents", AgentGallery.Build),
        ("atlas", AtlasSheet.Build),
        ("floor", FloorArtGallery.All),
        ("art", FloorArtGallery.All),
        ("dishes", FloorArtGallery.Dishes),
        ("kitchen", FloorArtGallery.Kitchen),
        ("decor", FloorArtGallery.Decor),
        ("sushi", () => FloorArtGallery.Cuisine(0)),
        ("wok", () => FloorArtGallery.Cuisine(1)),
        ("grill", () => FloorArtGallery.Cuisine(2)),
        ("fryer", () => FloorArtGallery.Cuisine(3)),
        ("snacks", () => FloorArtGallery.Cuisine(4)),
        ("soup", () => FloorArtGallery.Cuisine(5)),
        ("hatch", () => FloorArtGallery.Model("hatch")),
        ("locked", () => FloorArtGallery.Model("locked")),
        ("scaffold", () => FloorArtGallery.Model("scaffold")),
        ("stove1", () => FloorArtGallery.Model("stove1")),
        ("stove2", () => FloorArtGallery.Model("stove2")),
        ("stove3", () => FloorArtGallery.Model("stove3")),
        ("stove4", () => FloorArtGallery.Model("stove4")),
        ("stove5", () => FloorArtGallery.Model("stove5")),
        ("stove6", () => FloorArtGallery.Model("stove6")),
    };

    public static IEnumerable<string> Names => Pages.Select(p => p.Name).Append(UiGallery.Page);

    /// <summary>A page name, or "dish-C-D-raw" / "dish-C-D-cooked" for one dish close up (C cuisine 0..5, D dish 0..3).</summary>
    public static bool Has(string name) => Array.Exists(Pages, p => p.Name == name) || ParseDish(name) != null || UiGallery.IsPage(name);

    public static GalleryScene Build(string name)
    {
        if (ParseDish(name) is { } d) return FloorArtGallery.Closeup(d.Cuisine, d.Dish, d.Cooked);
        // Find returns a default tuple when no name matches, so its Build delegate is null, the
        // call is skipped and the throw runs.
        return Array.Find(Pages, p => p.Name == name).Build?.Invoke()
            ?? throw new ArgumentException($"no gallery page '{name}'", nameof(name));
    }

    private static (int Cuisine, int Dish, bool Cooked)? ParseDish(string name)
    {
        // "dish-2-3-cooked" gives four parts and ends as (2, 3, true); a negative index as in
        // "dish--1-0-raw" gives five and fails the length check.
        var parts = name.Split('-');
        if (parts.Length != 4 || parts[0] != "dish") return null;
        if (!int.TryParse(parts[1], out int c) || c < 0 || c >= DishArt.Cuisines) return null;
        if (!int.TryParse(parts[2], out int d) || d < 0 || d >= DishArt.DishesPerCuisine) return null;
        return parts[3] switch { "raw" => (c, d, false), "cooked" => (c, d, true), _ => null };
    }
}
