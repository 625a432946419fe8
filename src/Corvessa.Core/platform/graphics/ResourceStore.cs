using Corvessa.Platform.Core;
using Corvessa.Platform.Files;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Finds sprites by resource path: a PNG the player dropped in the skin folder wins, otherwise the built-in
/// sources are asked in order. Results are cached, so a path always gives the same <see cref="Sprite"/>
/// and is decoded or drawn only once for each scale. Built-in pictures are drawn for the window's scale,
/// <paramref name="scale"/> window pixels a design pixel, and drawn again in the same sprites when it
/// changes; a player's picture is kept as it is. A built-in picture not drawn ahead is drawn when its pixels
/// are first asked for, and one whose pixels were let go of (<see cref="Sprite.LetGo"/>) when they are asked
/// for again. A player's file is read only when it is a regular file of a sane length holding a picture of
/// a sane size; anything else is logged and the built-in picture is used.
/// </summary>
public sealed class ResourceStore(PlatformLog log, string? playerFolder, IEnumerable<IImageSource> builtInSources, float scale = 1f) : ISpriteStore
{
    // Far above any picture within the size limits, however it is compressed.
    private const long MaxPlayerFileBytes = 32L << 20;

    // A player's picture may be this many times the built-in one's width and height, and at least this many
    // pixels a side: room for sharper art, never for pictures that would take gigabytes.
    private const int MaxTimesBuiltIn = 4;
    private const int MinSideAllowed = 512;

    private readonly IImageSource[] _sources = [.. builtInSources];
    private readonly Dictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<Sprite> _drawnHere = new(ReferenceEqualityComparer.Instance);
    private Task<(Sprite Sprite, Image Image)[]>? _redrawing;
    private float _redrawingScale;
    private Func<string, float, Image>? _onDemand;
    private int _drawnOnDemand;
    private Dictionary<string, Task<Image?>>? _drawnAhead;
    private float _drawnAheadScale;

    /// <summary>The scale the built-in pictures are drawn for.</summary>
    public float Scale { get; private set; } = scale > 0 ? scale : throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be positive.");

    /// <summary>How many built-in pictures were drawn because their pixels were asked for: never drawn ahead, or let go of.</summary>
    public int DrawnOnDemand => Volatile.Read(ref _drawnOnDemand);

    /// <summary>The sprite for <paramref name="path"/>, or null when no one has it or the path is refused.</summary>
    public Sprite? Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_cache.TryGetValue(path, out var cached)) return cached;

        Sprite? sprite = null;
        if (!IsSafe(path))
            log.Line($"resources: refused the path \"{path}\": it must be relative and stay inside the skin folder");
        else
        {
            // A path a source lists is drawn when its pixels are first asked for, unless it was drawn ahead.
            var listed = Listed.Contains(path);
            var builtIn = DrawnAhead(path) ?? (listed ? null : BuildIn(path, Scale));
            if (LoadPlayerImage(path, () => builtIn ??= BuildIn(path, Scale)) is { } players) sprite = new Sprite(path, players);
            else if (builtIn is not null || listed) _drawnHere.Add(sprite = new Sprite(path, Scale, _onDemand ??= DrawOnDemand, builtIn));
        }
        _cache[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// Starts drawing the built-in pictures at the current scale on workers, side by side, so that a
    /// scene asking for them soon after (while the window opens) finds most of them done. The sources draw
    /// from their arguments alone, so the pictures can be drawn at once. Only the paths
    /// <paramref name="wanted"/> are drawn ahead (all when null): the others are drawn when their pixels are
    /// first asked for, and take no memory until then.
    /// </summary>
    public void DrawAhead(Func<string, bool>? wanted = null)
    {
        var scale = Scale;
        _drawnAheadScale = scale;
        _drawnAhead = Listed
            .Where(path => wanted?.Invoke(path) ?? true)
            .ToDictionary(path => path, path => Task.Run(() => BuildIn(path, scale)), StringComparer.Ordinal);
    }

    /// <summary>
    /// Has every built-in picture handed out so far drawn again at <paramref name="newScale"/>. They are drawn
    /// on a worker, away from the frame (at a large size this takes a tenth of a second and more), and take
    /// their place in their sprites when <see cref="TakeRedrawn"/> finds them done; until then the old ones
    /// stay. A picture first asked for meanwhile, or not drawn yet, is drawn at the new scale when asked for.
    /// A later rescale supersedes one still drawing.
    /// </summary>
    public void Rescale(float newScale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newScale);
        if (newScale == Scale) return;
        Scale = newScale;
        // Pictures whose pixels were let go of are drawn too: someone shows them and will ask for the new ones.
        var sprites = _drawnHere.Where(sprite => sprite.WasDrawn).ToArray();
        foreach (var sprite in _drawnHere)
            if (!sprite.WasDrawn) sprite.DrawLaterAt(newScale);
        _redrawingScale = newScale;
        // The sources draw from their arguments alone, so the worker touches nothing the frame uses.
        _redrawing = sprites.Length == 0 ? null : Task.Run(() => sprites
            .Select(sprite => (Sprite: sprite, Image: BuildIn(sprite.Path, newScale)))
            .Where(drawn => drawn.Image is not null)
            .Select(drawn => (drawn.Sprite, drawn.Image!))
            .ToArray());
    }

    public bool IsRedrawing => _redrawing is not null;

    /// <summary>Puts the pictures a rescale has finished drawing into their sprites; true when any changed.</summary>
    public bool TakeRedrawn()
    {
        if (_redrawing is not { IsCompleted: true } done) return false;
        _redrawing = null;
        if (done.Exception is { } failure)
        {
            log.Line($"resources: the pictures could not be drawn for the new window size ({failure.InnerException?.Message}); the old ones are stretched");
            return false;
        }
        foreach (var (sprite, image) in done.Result) sprite.Replace(image, _redrawingScale);
        return done.Result.Length > 0;
    }

    /// <summary>The player's skin folder: <c>$XDG_DATA_HOME/corvessa/skin</c>, else
    /// <c>~/.local/share/corvessa/skin</c>; null when neither variable gives an absolute path.</summary>
    public static string? DefaultSkinFolder(Func<string, string?> environment)
    {
        var dataHome = environment("XDG_DATA_HOME");
        // Relative values are invalid for the XDG variables and are to be ignored.
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "corvessa", "skin");
    }

    public static string? DefaultSkinFolder() => DefaultSkinFolder(Environment.GetEnvironmentVariable);

    /// <param name="builtIn">Draws the built-in picture, whose size bounds the player's; asked only when the player has a file.</param>
    private Image? LoadPlayerImage(string path, Func<Image?> builtIn)
    {
        if (playerFolder is null) return null;
        var file = Path.Combine(playerFolder, path + ".png");
        var instead = "There is no built-in picture for it.";
        try
        {
            if (RegularFile.Read(file, MaxPlayerFileBytes) is not { } png) return null;
            var ours = builtIn();
            if (ours is not null) instead = "Using the built-in picture.";
            var (width, height) = PngCodec.ReadSize(png);
            int maxWidth = MaxSide(ours?.Width), maxHeight = MaxSide(ours?.Height);
            if (width <= maxWidth && height <= maxHeight) return PngCodec.Decode(png);
            log.Line($"resources: cannot use {file}: it is {width}x{height}, and a picture for {path} may be at most "
                + $"{maxWidth}x{maxHeight} ({MaxTimesBuiltIn} times the built-in one, or {MinSideAllowed} a side). {instead}");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Line($"resources: cannot use {file}: {e.Message} {instead}");
        }
        return null;
    }

    /// <summary>A picture drawn ahead for this path at the current scale, waited for; null when there is none.</summary>
    private Image? DrawnAhead(string path)
    {
        if (_drawnAhead is null || !_drawnAhead.Remove(path, out var drawing) || _drawnAheadScale != Scale) return null;
        // One that failed is drawn again here, where its failure reaches the caller as it always did.
        ((Task)drawing).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        return drawing.IsCompletedSuccessfully ? drawing.Result : BuildIn(path, Scale);
    }

    /// <summary>Every path a built-in source lists.</summary>
    private HashSet<string> Listed => field ??= new HashSet<string>(_sources.SelectMany(source => source.Paths), StringComparer.Ordinal);

    private Image DrawOnDemand(string path, float atScale)
    {
        Interlocked.Increment(ref _drawnOnDemand);
        return BuildIn(path, atScale) ?? throw new InvalidOperationException($"no built-in source drew {path}, which one lists");
    }

    private static int MaxSide(int? builtInSide) => Math.Max(MinSideAllowed, MaxTimesBuiltIn * (builtInSide ?? 0));

    private Image? BuildIn(string path, float atScale)
    {
        foreach (var source in _sources)
            if (source.Build(path, atScale) is { } image) return image;
        return null;
    }

    private static bool IsSafe(string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0')) return false;
        return path.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");
    }
}
