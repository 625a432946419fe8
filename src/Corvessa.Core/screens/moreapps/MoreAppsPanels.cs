/*
 * Assembles two screen-space panels from code and wires them to the components that run them.
 * Build makes the alert and asks BuildList for the list when there are games; the list's presence
 * then decides how many buttons the alert shows. BuildList hands its MoreAppController a template
 * from EntryTemplate, which the controller's Start copies once for each game. Sizes and places
 * given here for the heading and the entries are only starting values: MoreAppsList and
 * AppEntryLayout set them again on each update.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;

namespace Corvessa.Screens;

/// <summary>
/// Builds a scene's more-apps alert and, when the build lists the maker's games, the list it leads to.
/// Both lie in screen space over everything of the scene; both start hidden.
/// </summary>
public static class MoreAppsPanels
{
    public const string Title = "More games";
    public const string Message1 = "Find the other games of our makers";
    public const string Message2 = "on their page in the store.";

    private const float AlertDepth = -2000f;
    /// <summary>
    /// Smaller Z lies nearer the viewer, as the parts' offsets below show, so the list covers the
    /// alert it is opened from.
    /// </summary>
    private const float ListDepth = -2100f;

    private static readonly Color Dim = new(0, 0, 0, 110);
    private static readonly Color Edge = new(214, 186, 104);
    private static readonly Color Fill = new(16, 74, 45);
    private static readonly Color Heading = new(246, 222, 140);
    private static readonly Color Ink = new(238, 244, 236);
    private static readonly Color Plate = new(236, 226, 196);
    private static readonly Color PlateInk = new(20, 52, 34);
    private static readonly Color ListShade = new(10, 46, 28);
    private static readonly Color EntryPlate = new(22, 88, 54);

    public static AlertUI Build(World world, IReadOnlyList<MoreAppEntry> games)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(games);
        var root = world.CreateObject("AlertUI");
        root.Transform.Position = new Vector3(0f, 0f, AlertDepth);
        var alert = root.AddComponent<AlertUI>();
        alert.audioClick = ButtonBar.Click(root);
        // With no games no list is made, and the null check on moreApps below then leaves out the
        // button that would open it.
        if (games.Count > 0) alert.moreApps = BuildList(world, games);

        alert.content = ScreenParts.Part(world, root, "content", 0f, 0f, 0f);
        // The shade only dims, catching no press: the sound toggle answers while the alert is open, and the lock keeps the rest still.
        var shade = ScreenParts.Part(world, alert.content, "Shade", 0f, 0f, 0f);
        ScreenParts.Quad(shade, Vector2.One, Dim);
        shade.AddComponent<WindowCover>();
        var panel = ScreenParts.Part(world, alert.content, "Panel", 0f, 0f, -2f);
        panel.AddComponent<BoardOverlay>();
        ScreenParts.Quad(ScreenParts.Part(world, panel, "Edge", 0f, 0f, -0.5f), new Vector2(404f, 244f), Edge, 20f);
        // Eight units smaller each way than the edge and slightly in front of it, which leaves a
        // border four units wide.
        ScreenParts.Quad(ScreenParts.Part(world, panel, "Fill", 0f, 0f, -0.6f), new Vector2(396f, 236f), Fill, 17f);
        ScreenParts.Label(ScreenParts.Part(world, panel, "Title", 0f, -78f, -0.8f), Title, 30f, Heading);
        ScreenParts.Label(ScreenParts.Part(world, panel, "Message", 0f, -26f, -0.8f), Message1, 19f, Ink);
        ScreenParts.Label(ScreenParts.Part(world, panel, "Message", 0f, 2f, -0.8f), Message2, 19f, Ink);
        var buttons = new List<(string Caption, int Code)> { ("Open the page", AlertUI.LinkButton), ("Close", AlertUI.CloseButton) };
        if (alert.moreApps is not null) buttons.Insert(0, ("See the list", AlertUI.ListButton));
        // Three buttons take 3 * 112 + 2 * 14 = 364 units and fit the 396 wide fill; at 160 each
        // they would need 508.
        var width = buttons.Count == 3 ? 112f : 160f;
        for (var i = 0; i < buttons.Count; i++)
        {
            // Centres the row on the panel: three buttons stand at -126, 0 and 126, two at -87 and
            // 87.
            var x = (i - (buttons.Count - 1) / 2f) * (width + 14f);
            ScreenParts.Button(world, panel, buttons[i].Caption, x, 70f, new Vector2(width, 48f), Plate, PlateInk, alert, buttons[i].Code);
        }
        // Only the content is switched off here; the root that carries AlertUI stays active.
        alert.content.SetActive(false);
        return alert;
    }

    /// <summary>The list over the whole window: it takes every press (a drag scrolls it), its heading stays over the entries.</summary>
    private static MoreAppsList BuildList(World world, IReadOnlyList<MoreAppEntry> games)
    {
        var root = world.CreateObject("MoreAppsList");
        root.Transform.Position = new Vector3(0f, 0f, ListDepth);
        ScreenParts.Quad(root, Vector2.One, ListShade);
        root.AddComponent<BoxCollider>().ScreenSpace = true;
        root.AddComponent<WindowCover>();
        var list = root.AddComponent<MoreAppsList>();

        var scroll = ScreenParts.Part(world, root, "AppScrollList", 0f, 0f, -1f);
        // The grid must sit on the object given to the controller as AppScrollList, since its
        // SizeGrid requires one there, and MoreAppsList scrolls this same grid.
        list.grid = scroll.AddComponent<GridLayout>();
        list.grid.Spacing = 16f;

        var header = ScreenParts.Part(world, root, "Heading", 0f, 0f, -3f);
        list.header = ScreenParts.Quad(header, Vector2.One, ListShade);
        list.title = ScreenParts.Part(world, header, "Title", 0f, 0f, -0.5f).Transform;
        ScreenParts.Label(list.title.GameObject, Title, 34f, Heading, TextAlign.Left);
        // MoreAppsList.LayOutHeading subtracts 75, half of this width, to keep the button inside
        // the right edge, so the two change together. The code 0 has no meaning, as OnPanelButton
        // closes the list on any code.
        list.close = ScreenParts.Button(world, header, "Close", 0f, 0f, new Vector2(150f, 52f), Plate, PlateInk, list, 0).Transform;

        var controller = root.AddComponent<MoreAppController>();
        controller.AppScrollList = scroll;
        controller.AppEntryPanel = EntryTemplate(world);
        controller.placeholder = world.Sprites.Load(ScreenArt.AppPlaceholder);
        // A copy, so later changes to the caller's list do not reach the controller.
        controller.entries = [.. games];
        root.SetActive(false);
        return list;
    }

    /// <summary>One entry: a plate, the picture (the placeholder until it comes), the name and a line about the game.</summary>
    private static GameObject EntryTemplate(World world)
    {
        // MoreAppController.LoadApp finds the children by the names "Image", "Name" and
        // "Description" and throws if one is missing.
        var entry = world.CreatePrefab("App entry");
        entry.AddComponent<DetailAppController>();
        var layout = entry.AddComponent<AppEntryLayout>();
        layout.plate = ScreenParts.Quad(entry, Vector2.One, EntryPlate, 14f);
        var image = ScreenParts.Part(world, entry, "Image", 0f, 0f, -0.5f);
        layout.picture = image.AddComponent<SpriteRenderer>();
        layout.picture.ScreenSpace = true;
        layout.picture.Sprite = world.Sprites.Load(ScreenArt.AppPlaceholder);
        // LoadApp scales these sizes by the window's width in whole multiples of 640: 36 becomes
        // 72 at 1280 pixels, and 18 below 640.
        layout.nameLabel = EntryText(world, entry, "Name", 36f, Heading);
        layout.description = EntryText(world, entry, "Description", 24f, Ink);
        return entry;
    }

    private static TextLabel EntryText(World world, GameObject entry, string name, float size, Color color)
    {
        var label = ScreenParts.Label(ScreenParts.Part(world, entry, name, 0f, 0f, -0.5f), "", size, color, TextAlign.Left);
        // AppEntryLayout.Fit supplies the box width and caps the automatic size at the label's
        // font size.
        label.AutoSize = true;
        return label;
    }
}
