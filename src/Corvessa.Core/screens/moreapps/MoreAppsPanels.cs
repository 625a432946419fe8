using System.Numerics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;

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
        if (games.Count > 0) alert.moreApps = BuildList(world, games);

        alert.content = world.CreateObject("content", root.Transform);
        // The shade only dims: the sound toggle answers while the alert is open, and the lock keeps the rest still.
        var shade = ScreenParts.Quad(world, alert.content.Transform, "Shade", Vector2.Zero, Vector2.One, Dim);
        shade.GameObject.AddComponent<ScreenCover>();
        var panel = world.CreateObject("Panel", alert.content.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 0f, -2 * ScreenParts.Layer);
        panel.AddComponent<ScreenPlace>().Area = ScreenArea.Board;
        var p = panel.Transform;
        // Parts of equal depth draw in the order they are made: each plate under what sits on it.
        ScreenParts.Quad(world, p, "Edge", Vector2.Zero, new Vector2(404f, 244f), Edge, 20f);
        ScreenParts.Quad(world, p, "Fill", Vector2.Zero, new Vector2(396f, 236f), Fill, 17f);
        ScreenParts.Text(world, p, Title, new Vector2(0f, -78f), 30f, Heading);
        ScreenParts.Text(world, p, Message1, new Vector2(0f, -26f), 19f, Ink);
        ScreenParts.Text(world, p, Message2, new Vector2(0f, 2f), 19f, Ink);
        var buttons = new List<(string Caption, int Code)> { ("Open the page", AlertUI.LinkButton), ("Close", AlertUI.CloseButton) };
        if (alert.moreApps is not null) buttons.Insert(0, ("See the list", AlertUI.ListButton));
        var width = buttons.Count == 3 ? 112f : 160f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var x = (i - (buttons.Count - 1) / 2f) * (width + 14f);
            ScreenParts.Button(world, p, buttons[i].Caption, new Vector2(x, 70f), new Vector2(width, 48f), Plate, PlateInk, alert, buttons[i].Code);
        }
        alert.content.SetActive(false);
        return alert;
    }

    private static MoreAppsList BuildList(World world, IReadOnlyList<MoreAppEntry> games)
    {
        var root = world.CreateObject("MoreAppsList");
        root.Transform.Position = new Vector3(0f, 0f, ListDepth);
        var shade = root.AddComponent<QuadRenderer>();
        shade.ScreenSpace = true;
        shade.Color = ListShade;
        root.AddComponent<BoxCollider>().ScreenSpace = true;
        root.AddComponent<ScreenCover>();
        var list = root.AddComponent<MoreAppsList>();

        var scroll = world.CreateObject("AppScrollList", root.Transform);
        scroll.Transform.LocalPosition = new Vector3(0f, 0f, -ScreenParts.Layer);
        list.grid = scroll.AddComponent<GridLayout>();
        list.grid.Spacing = 16f;

        list.header = ScreenParts.Quad(world, root.Transform, "Heading", Vector2.Zero, Vector2.One, ListShade);
        list.header.Transform.LocalPosition = new Vector3(0f, 0f, -3 * ScreenParts.Layer);
        list.title = ScreenParts.Text(world, list.header.Transform, Title, Vector2.Zero, 34f, Heading, TextAlign.Left).Transform;
        list.close = ScreenParts.Button(world, list.header.Transform, "Close", Vector2.Zero, new Vector2(150f, 52f), Plate, PlateInk, list, 0).Transform;

        var controller = root.AddComponent<MoreAppController>();
        controller.AppScrollList = scroll;
        controller.AppEntryPanel = EntryTemplate(world);
        controller.placeholder = world.Sprites.Load(ScreenArt.AppPlaceholder);
        controller.entries = [.. games];
        root.SetActive(false);
        return list;
    }

    /// <summary>One entry: a plate, the picture (the placeholder until it comes), the name and a line about the game.</summary>
    private static GameObject EntryTemplate(World world)
    {
        var entry = world.CreatePrefab("App entry");
        entry.AddComponent<DetailAppController>();
        var layout = entry.AddComponent<AppEntryLayout>();
        layout.plate = entry.AddComponent<QuadRenderer>();
        layout.plate.ScreenSpace = true;
        layout.plate.Color = EntryPlate;
        layout.plate.CornerRadius = 14f;
        var image = world.CreateObject("Image", entry.Transform);
        image.Transform.LocalPosition = new Vector3(0f, 0f, -ScreenParts.Layer);
        layout.picture = image.AddComponent<SpriteRenderer>();
        layout.picture.ScreenSpace = true;
        layout.picture.Sprite = world.Sprites.Load(ScreenArt.AppPlaceholder);
        layout.nameLabel = EntryText(world, entry, "Name", 36f, Heading);
        layout.description = EntryText(world, entry, "Description", 24f, Ink);
        return entry;
    }

    private static TextLabel EntryText(World world, GameObject entry, string name, float size, Color color)
    {
        var label = ScreenParts.Text(world, entry.Transform, "", Vector2.Zero, size, color, TextAlign.Left);
        label.GameObject.Name = name;
        label.AutoSize = true;
        return label;
    }
}
