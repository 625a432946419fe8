using System.Collections;
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>
/// The more-apps list: a column of entries, each with a picture fetched from the web, a name and a line
/// about the game. When it first opens it sizes its cells to the window, hides the (absent) banner and
/// fills itself with <see cref="entries"/>; the cells follow the window when it is resized.
/// </summary>
public sealed class MoreAppController : Component
{
    /// <summary>The list's column starts this far from the window's top, under its heading.</summary>
    public const float ListTop = 96f;

    public GameObject AppEntryPanel = null!;
    public GameObject AppScrollList = null!;
    public List<MoreAppEntry> entries = [];
    public Sprite? placeholder;
    private int _sizedFor = -1;

    protected internal override void OnCopied(CopyMap copies)
    {
        AppEntryPanel = copies.Of(AppEntryPanel);
        AppScrollList = copies.Of(AppScrollList);
        entries = copies.OwnList(entries);
    }

    protected internal override void Start()
    {
        SizeGrid();
        if (AdsControllerNew.Instance is { } ads)
        {
            ads.HideBannerAds();
            ads.IsBannerHideWhenShow = true;
        }
        foreach (var e in entries) LoadApp(e.Image, e.Name, e.Description, e.Link, e.AppId);
    }

    protected internal override void Update()
    {
        if (_sizedFor != World.Screen.SizeVersion) SizeGrid();
    }

    /// <summary>Adds one entry under the list; its picture comes later, when its download ends.</summary>
    public void LoadApp(string image, string nameApp, string description, string linkApp, string appId)
    {
        var k = World.Screen.Width / 640;
        var entry = World.Instantiate(AppEntryPanel, AppScrollList.Transform.Position, parent: AppScrollList.Transform);
        var detail = entry.RequireComponent<DetailAppController>();
        detail.SetLink(linkApp);
        detail.SetAppId(appId);
        var picture = Child(entry, "Image").RequireComponent<SpriteRenderer>();
        var nameLabel = Child(entry, "Name").RequireComponent<TextLabel>();
        var descriptionLabel = Child(entry, "Description").RequireComponent<TextLabel>();
        nameLabel.Text = nameApp;
        nameLabel.FontSize = ScaledFontSize((int)nameLabel.FontSize, k);
        descriptionLabel.Text = description;
        descriptionLabel.FontSize = ScaledFontSize((int)descriptionLabel.FontSize, k);
        StartCoroutine(LoadUrlAsync(image, picture));
    }

    /// <summary>
    /// A label's size on a window <paramref name="k"/> times 640 pixels wide (k whole): the template's
    /// size times k, but never below half of it, so a window narrower than 640 pixels still shows text.
    /// </summary>
    public static int ScaledFontSize(int templateSize, int k) => Math.Max(templateSize * k, Math.Max(1, templateSize / 2));

    /// <summary>
    /// Downloads the picture off the main loop and shows it when it has come. Anything that is not a
    /// picture within the limits shows the placeholder instead, with one line in the log.
    /// </summary>
    public IEnumerator LoadUrlAsync(string url, SpriteRenderer image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var cancel = new CancellationTokenSource();
        try
        {
            var download = World.Pictures.DownloadAsync(url, cancel.Token);
            while (!download.IsCompleted) yield return null;
            var result = download.Result;
            if (result.Image is { } picture)
            {
                image.Sprite = new Sprite(url, picture);
                World.Log.Line("LoadUrlAsynce!");
            }
            else
            {
                image.Sprite = placeholder;
                World.Log.Line($"more apps: the picture {url} cannot be shown: {result.Problem}");
            }
        }
        finally
        {
            // A list closed with its scene calls off what it was still fetching.
            cancel.Cancel();
        }
    }

    private void SizeGrid()
    {
        _sizedFor = World.Screen.SizeVersion;
        var width = (float)World.Screen.Width;
        var grid = AppScrollList.RequireComponent<GridLayout>();
        grid.CellSize = new Vector2(width - 40f, (width - 40f) / 3f);
        AppScrollList.Transform.Position = new Vector3(width / 2f, ListTop, AppScrollList.Transform.Position.Z);
    }

    private static GameObject Child(GameObject entry, string name) =>
        entry.Transform.Find(name)?.GameObject ?? throw new InvalidOperationException($"the list entry has no child \"{name}\"");
}
