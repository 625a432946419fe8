using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvessa.Desktop;

/// <summary>How a frame is put on the window.</summary>
public enum DrawingMode
{
    /// <summary>What stays put is drawn once into a still layer and copied; only what changed is drawn over it.</summary>
    Cached,

    /// <summary>Every command of every frame, in order: the picture the cached drawing must match.</summary>
    Plain,
}

/// <summary>
/// Draws a frame with raylib: the background over the whole window (its colour, its tile repeated and
/// darkened by its shade), so the felt reaches every edge at any shape, then every command in the order
/// given: the world's, mapped through the camera, and over them the screen-space ones (the button bar,
/// panels). Cached, what stays put from frame to frame is kept in a still layer (<see cref="StillLayerPlan"/>)
/// and commands wholly covered by an opaque one are skipped. Call after BeginDrawing, before the frame is put on the screen.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly SpriteOpacity _opacity = new();
    private readonly SpriteTextures _textures;
    private readonly BackgroundPass _background;
    private readonly WindowTexture _layer = new();
    private readonly ChangeRegion _drawn = new();
    private readonly StillLayerPlan _plan = new();
    private readonly TextFont _font;
    private CommandFootprint[] _footprints = [];
    // What each footprint was worked out for, so an unchanged command keeps its own.
    private DrawCommand[] _footprintsOf = [];
    private int[] _footprintVersions = [];
    private int _footprintCount;
    private CameraView _footprintView;
    private PixelBox _footprintWindow;
    private bool _footprintFontFile;
    private CommandRole[] _roles = [];
    private bool _drewWhole = true;
    private PixelBox _window;

    public RaylibRenderer(PlatformLog log, DrawingMode mode = DrawingMode.Cached)
        : this(log, mode, null)
    {
    }

    /// <param name="font">fontconfig's answer, asked ahead while the window opened.</param>
    internal RaylibRenderer(PlatformLog log, DrawingMode mode, Task<FontLocator.Found>? font)
    {
        _font = new TextFont(log, font);
        _textures = new SpriteTextures(_opacity);
        _background = new BackgroundPass(_opacity);
        Mode = mode;
    }

    public DrawingMode Mode { get; }

    /// <summary>Commands drawn into the still layer and over it in the last frame drawn cached; for the frame-cost log.</summary>
    public (int Still, int Live, int Hidden, bool LayerRedrawn) LastPlan { get; private set; }

    /// <summary>
    /// The boxes of the window the last frame drew: those that changed when the window held the frame
    /// before, otherwise the whole window. Only they need be put on the screen.
    /// </summary>
    public ReadOnlySpan<PixelBox> Changed => _drewWhole ? new ReadOnlySpan<PixelBox>(ref _window) : _drawn.Boxes;

    /// <summary>
    /// Draws the frame on the window's buffer. With <paramref name="screenHoldsLastFrame"/> that buffer still
    /// holds the last frame this renderer drew (it is kept from one frame to the next), and only what
    /// changed is drawn.
    /// </summary>
    public void Draw(Frame frame, bool screenHoldsLastFrame = false)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Mode == DrawingMode.Cached)
        {
            DrawCached(frame, screenHoldsLastFrame);
            return;
        }
        _window = Window();
        _drewWhole = true;
        DrawEverything(frame);
    }

    /// <summary>Every command of the frame in order over the whole window, leaving the still layer and the plan as they were.</summary>
    public void DrawEverything(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var window = Window();
        DrawBackground(frame, window);
        DrawCommands(frame, null, CommandRole.Live, window);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }

    private static PixelBox Window() => new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void DrawCached(Frame frame, bool screenHoldsLastFrame)
    {
        var commands = frame.Commands;
        if (_footprints.Length < commands.Count)
        {
            _footprints = new CommandFootprint[commands.Count * 2];
            _footprintsOf = new DrawCommand[commands.Count * 2];
            _footprintVersions = new int[commands.Count * 2];
            _footprintCount = 0;
            _roles = new CommandRole[commands.Count * 2];
        }
        var view = frame.View;
        var window = _window = Window();
        if (_layer.Ensure(window.X1, window.Y1)) _plan.Forget();
        // Pictures are uploaded before the plan, so one redrawn since the layer was made redraws the layer.
        WorkOutFootprints(commands, view, window);
        var scene = new StillLayerPlan.LayerScene(view, frame.Background, frame.BackgroundTile, frame.BackgroundShade,
            window.X1, window.Y1, _textures.Generation);
        var roles = _roles.AsSpan(0, commands.Count);
        var changes = _plan.Plan(commands, _footprints.AsSpan(0, commands.Count), scene, roles);
        _drewWhole = !screenHoldsLastFrame;
        _drawn.Clear();
        foreach (var box in changes.Window.Boxes) _drawn.Add(box, window);
        // Everything is drawn on the window's own buffer, the layer too, and the layer keeps a copy: a
        // driver may round a blend there differently than in a texture, and so no pixel depends on where
        // it was made.
        foreach (var box in changes.Layer.Boxes)
        {
            // Cards that have come to rest, nothing drawn over them: the window already shows them as the layer must.
            if (!screenHoldsLastFrame || !WindowShowsLayer(box, changes.Window, roles))
            {
                DrawBackground(frame, box);
                DrawCommands(frame, _roles, CommandRole.Still, box);
                // What is drawn over the layer there comes back below.
                _drawn.Add(box, window);
            }
            _layer.TakeFromWindow(box);
        }
        // In each box drawn, the layer, and over it what is drawn live.
        var changed = Changed;
        for (var i = 0; i < changed.Length; i++)
        {
            if (!ShowsLayer(changed, i, changes.Layer)) _layer.CopyOut(changed[i]);
            DrawCommands(frame, _roles, CommandRole.Live, changed[i]);
        }
        LastPlan = (Count(roles, CommandRole.Still), Count(roles, CommandRole.Live), Count(roles, CommandRole.Hidden), !changes.Layer.IsEmpty);
    }

    /// <summary>
    /// Whether the window already holds, inside the box, what the still layer must: the picture there is
    /// unchanged from the last frame and no command drawn over the layer touches it, so it is the
    /// background and the still commands alone, drawn the same way.
    /// </summary>
    private bool WindowShowsLayer(in PixelBox box, ChangeRegion window, ReadOnlySpan<CommandRole> roles)
    {
        if (window.Overlaps(box)) return false;
        for (var i = 0; i < roles.Length; i++)
            if (roles[i] == CommandRole.Live && _footprints[i].Touched.Overlaps(box)) return false;
        return true;
    }

    /// <summary>
    /// Whether the window already holds the layer's pixels in the changed box: it lies inside a box of
    /// the layer just made on the window or found there, and no live command has been drawn over it yet
    /// (boxes may overlap, and the earlier ones are drawn first). The copy would then write each pixel
    /// as it is; a frame that draws the whole layer, the first one, is spared a pass over the window.
    /// </summary>
    private static bool ShowsLayer(ReadOnlySpan<PixelBox> changed, int index, ChangeRegion layer)
    {
        var box = changed[index];
        for (var i = 0; i < index; i++)
            if (changed[i].Overlaps(box)) return false;
        foreach (var made in layer.Boxes)
            if (made.Contains(box)) return true;
        return false;
    }

    private static int Count(ReadOnlySpan<CommandRole> roles, CommandRole role)
    {
        var n = 0;
        foreach (var r in roles)
            if (r == role) n++;
        return n;
    }

    /// <summary>
    /// The commands of one role (every command when <paramref name="roles"/> is null), in order, changing
    /// only the pixels inside <paramref name="limit"/>. With roles, the footprints are this frame's, and a
    /// command that touches no pixel of the limit is passed over.
    /// </summary>
    private void DrawCommands(Frame frame, CommandRole[]? roles, CommandRole role, in PixelBox limit)
    {
        var view = frame.View;
        Scissor(limit);
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (roles is not null && (roles[i] != role || !_footprints[i].Touched.Overlaps(limit))) continue;
            var command = commands[i];
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(command, view);
                    break;
                case DrawKind.Quad:
                    DrawQuad(command, view);
                    break;
                case DrawKind.Text:
                    DrawText(command, view);
                    break;
            }
        }
        Raylib.EndScissorMode();
    }

    private static void Scissor(in PixelBox box)
    {
        if (box.IsEmpty) Raylib.BeginScissorMode(0, 0, 0, 0);
        else Raylib.BeginScissorMode(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    /// <summary>
    /// Each command's footprint. Pictures are uploaded first, before the plan, so one redrawn since the
    /// layer was made redraws the layer. A command the last frame had at the same place in the list, with
    /// the same view, window, font and picture version, keeps its footprint: most of a frame's commands
    /// are those of the last one, and working them out again (text is measured by raylib) cost more than
    /// comparing them.
    /// </summary>
    private void WorkOutFootprints(IReadOnlyList<DrawCommand> commands, in CameraView view, in PixelBox window)
    {
        var keep = view == _footprintView && window == _footprintWindow && _font.UsesFile == _footprintFontFile;
        var kept = keep ? Math.Min(_footprintCount, commands.Count) : 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            var version = command.Sprite?.Version ?? 0;
            if (i < kept && version == _footprintVersions[i] && command.Equals(_footprintsOf[i])) continue;
            _footprints[i] = Footprint(command, view, window);
            _footprintsOf[i] = command;
            _footprintVersions[i] = version;
        }
        _footprintCount = commands.Count;
        _footprintView = view;
        _footprintWindow = window;
        _footprintFontFile = _font.UsesFile;
    }

    /// <summary>The pixels a command may change, and those it paints opaque; turned commands and text cover nothing.</summary>
    private CommandFootprint Footprint(in DrawCommand command, in CameraView view, in PixelBox window)
    {
        switch (command.Kind)
        {
            case DrawKind.Sprite when command.Sprite is { } sprite:
            {
                _textures.For(sprite);
                var bounds = CommandLayout.Bounds(command, view);
                if (command.Rotation != 0f || command.Tint.A != 255) return Uncovering(Turned(bounds, command.Rotation), window);
                var (across, down) = SpriteOpacity.Covered(_opacity.Of(sprite), bounds);
                return new CommandFootprint(PixelBox.Around(bounds, 1).Intersect(window), across.Intersect(window), down.Intersect(window));
            }
            case DrawKind.Quad:
            {
                var bounds = CommandLayout.Bounds(command, view);
                if (command.Rotation != 0f || command.Tint.A != 255) return Uncovering(Turned(bounds, command.Rotation), window);
                var radius = MathF.Min(command.CornerRadius * CommandLayout.Scale(command, view), MathF.Min(bounds.Width, bounds.Height) / 2f);
                var across = PixelBox.Within(new PixelRect(bounds.X, bounds.Y + radius, bounds.Width, bounds.Height - 2 * radius), 1f);
                var down = PixelBox.Within(new PixelRect(bounds.X + radius, bounds.Y, bounds.Width - 2 * radius, bounds.Height), 1f);
                return new CommandFootprint(PixelBox.Around(bounds, 1).Intersect(window), across.Intersect(window), down.Intersect(window));
            }
            case DrawKind.Text when TextPlacement(command, view) is var (_, anchor, origin, size, measured):
            {
                // Glyphs may reach a little past the measured line (their offsets, a descender): a generous margin.
                var reach = size * 0.5f + 2f;
                var line = new PixelRect(origin.X - reach, origin.Y - reach, measured.X + 2 * reach, measured.Y + 2 * reach);
                return Uncovering(command.Rotation == 0f ? line : TurnedAbout(line, anchor), window);
            }
            default:
                return new CommandFootprint(PixelBox.Empty, PixelBox.Empty, PixelBox.Empty);
        }
    }

    private static CommandFootprint Uncovering(PixelRect touched, in PixelBox window) =>
        new(PixelBox.Around(touched, 1).Intersect(window), PixelBox.Empty, PixelBox.Empty);

    /// <summary>A turned rectangle is drawn within the circle round its centre: the square that holds it.</summary>
    private static PixelRect Turned(PixelRect r, float rotation) =>
        rotation == 0f ? r : TurnedAbout(r, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));

    /// <summary>Every place the rectangle can reach turned about <paramref name="pivot"/> by any angle.</summary>
    private static PixelRect TurnedAbout(PixelRect r, Vector2 pivot)
    {
        var far = 0f;
        foreach (var corner in new[] { new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y), new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y + r.Height) })
            far = MathF.Max(far, Vector2.Distance(corner, pivot));
        return new PixelRect(pivot.X - far, pivot.Y - far, 2 * far, 2 * far);
    }

    private void DrawBackground(Frame frame, in PixelBox limit)
    {
        Scissor(limit);
        _background.Draw(frame, _textures, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndScissorMode();
    }

    private void DrawSprite(in DrawCommand command, in CameraView view)
    {
        if (command.Sprite is not { } sprite) return;
        var texture = _textures.For(sprite);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var (dest, origin) = Placed(command, view);
        Raylib.DrawTexturePro(texture, source, dest, origin, -command.Rotation, ToRaylib(command.Tint));
    }

    private static void DrawQuad(in DrawCommand command, in CameraView view)
    {
        if (command.Rotation != 0f)
        {
            // raylib turns plain rectangles only; a turned quad drops its rounded corners.
            var (dest, origin) = Placed(command, view);
            Raylib.DrawRectanglePro(dest, origin, -command.Rotation, ToRaylib(command.Tint));
            return;
        }
        var bounds = CommandLayout.Bounds(command, view);
        var radius = command.CornerRadius * CommandLayout.Scale(command, view);
        var roundness = CommandLayout.Roundness(radius, bounds.Width, bounds.Height);
        if (roundness > 0f) Raylib.DrawRectangleRounded(ToRaylib(bounds), roundness, 0, ToRaylib(command.Tint));
        else Raylib.DrawRectangleRec(ToRaylib(bounds), ToRaylib(command.Tint));
    }

    private void DrawText(in DrawCommand command, in CameraView view)
    {
        if (TextPlacement(command, view) is not var (font, anchor, origin, size, _)) return;
        Raylib.DrawTextPro(font, command.Text, anchor, anchor - origin, -command.Rotation, size, Spacing(font, size), ToRaylib(command.Tint));
    }

    /// <summary>
    /// The font, anchor, top-left corner, size and measured extent of a line of text, shrunk to fit its
    /// box when it has one; null when nothing shows.
    /// </summary>
    private (Font Font, Vector2 Anchor, Vector2 Origin, float Size, Vector2 Measured)? TextPlacement(in DrawCommand command, in CameraView view)
    {
        if (string.IsNullOrEmpty(command.Text)) return null;
        var scale = CommandLayout.Scale(command, view);
        var size = command.Height * scale;
        if (size < 1f) return null;
        var font = _font.For(size);
        var measured = Measure(font, command.Text, size);
        var fitted = CommandLayout.FitTextSize(size, measured.X, command.Width * scale);
        if (fitted != size)
        {
            size = fitted;
            if (size < 1f) return null;
            font = _font.For(size);
            measured = Measure(font, command.Text, size);
        }
        var anchor = CommandLayout.Anchor(command, view);
        return (font, anchor, CommandLayout.TextOrigin(anchor, command.Align, measured), size, measured);
    }

    private static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(font, size));

    // raylib's built-in bitmap font needs a little air between letters; TrueType glyphs carry their own.
    private static float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    /// <summary>The rectangle placed at the command's centre and the origin it turns about, for raylib's turned drawing.</summary>
    private static (Rectangle Dest, Vector2 Origin) Placed(in DrawCommand command, in CameraView view)
    {
        var bounds = CommandLayout.Bounds(command, view);
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        return (new Rectangle(centre.X, centre.Y, bounds.Width, bounds.Height), new Vector2(bounds.Width / 2f, bounds.Height / 2f));
    }

    private static RlColor ToRaylib(Platform.Graphics.Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);
}
