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
/// darkened by its shade), then the commands in the order given, the world's clipped to the viewport and the
/// screen-space ones (the button bar) over the whole window. Cached, what stays put from frame to frame is
/// kept in a still layer (<see cref="StillLayerPlan"/>) and commands wholly covered by an opaque one are
/// skipped. Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly SpriteTextures _textures = new();
    private readonly SpriteOpacity _opacity = new();
    private readonly BackgroundPass _background = new();
    private readonly WindowTexture _layer = new();
    private readonly WindowTexture _canvas = new();
    private readonly WindowTexture _plainCanvas = new();
    private readonly StillLayerPlan _plan = new();
    private readonly TextFont _font;
    private CommandFootprint[] _footprints = [];
    private CommandRole[] _roles = [];

    internal RaylibRenderer(PlatformLog log, DrawingMode mode = DrawingMode.Cached, Task<FontLocator.Found>? font = null)
    {
        _font = new TextFont(log, font);
        Mode = mode;
    }

    public DrawingMode Mode { get; }

    /// <summary>Commands drawn into the still layer and over it in the last frame drawn cached; for the frame-cost log.</summary>
    public (int Still, int Live, int Hidden, bool LayerRedrawn) LastPlan { get; private set; }

    /// <summary>
    /// Draws the frame. With <paramref name="screenHoldsLastFrame"/> the window still shows the last frame
    /// this renderer drew (its buffer is kept from one frame to the next), and only what changed is drawn.
    /// </summary>
    public void Draw(Frame frame, bool screenHoldsLastFrame = false)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Mode == DrawingMode.Plain) DrawEverything(frame);
        else DrawCached(frame, screenHoldsLastFrame);
    }

    /// <summary>Every command of the frame in order, leaving the still layer and what the cached drawing keeps as they were.</summary>
    public void DrawEverything(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var window = Window();
        _plainCanvas.Ensure(window.X1, window.Y1);
        _plainCanvas.Begin();
        DrawBackground(frame, window);
        DrawCommands(frame, null, CommandRole.Live, window);
        WindowTexture.End();
        _plainCanvas.CopyOut(window);
    }

    public void Dispose()
    {
        _layer.Dispose();
        _canvas.Dispose();
        _plainCanvas.Dispose();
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
            _roles = new CommandRole[commands.Count * 2];
        }
        var view = frame.View;
        var clip = ClipBox(view);
        var window = Window();
        if (_layer.Ensure(window.X1, window.Y1)) _plan.Forget();
        // The canvas holds the picture last drawn: made anew, all of it is drawn.
        var canvasNew = _canvas.Ensure(window.X1, window.Y1);
        // Pictures are uploaded before the plan, so one redrawn since the layer was made redraws the layer.
        for (var i = 0; i < commands.Count; i++) _footprints[i] = Footprint(commands[i], view, commands[i].ScreenSpace ? window : clip);
        var scene = new StillLayerPlan.LayerScene(view, frame.Background, frame.BackgroundTile, frame.BackgroundShade,
            window.X1, window.Y1, _textures.Generation);
        var roles = _roles.AsSpan(0, commands.Count);
        var changes = _plan.Plan(commands, _footprints.AsSpan(0, commands.Count), scene, roles);
        if (!changes.Layer.IsEmpty)
        {
            _layer.Begin();
            DrawBackground(frame, changes.Layer);
            DrawCommands(frame, _roles, CommandRole.Still, changes.Layer);
            WindowTexture.End();
        }
        var changed = canvasNew ? window : changes.Window;
        if (!changed.IsEmpty)
        {
            _canvas.Begin();
            _layer.CopyOut(changed);
            DrawCommands(frame, _roles, CommandRole.Live, changed);
            WindowTexture.End();
        }
        _canvas.CopyOut(screenHoldsLastFrame ? changed : window);
        LastPlan = (Count(roles, CommandRole.Still), Count(roles, CommandRole.Live), Count(roles, CommandRole.Hidden), !changes.Layer.IsEmpty);
    }

    private static int Count(ReadOnlySpan<CommandRole> roles, CommandRole role)
    {
        var n = 0;
        foreach (var r in roles)
            if (r == role) n++;
        return n;
    }

    /// <summary>The commands of one role (every command when <paramref name="roles"/> is null), in order, changing only the pixels inside <paramref name="limit"/>.</summary>
    private void DrawCommands(Frame frame, CommandRole[]? roles, CommandRole role, PixelBox limit)
    {
        var view = frame.View;
        Scissor(ClipBox(view).Intersect(limit));
        var clipped = true;
        var commands = frame.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            if (roles is not null && roles[i] != role) continue;
            var command = commands[i];
            // Screen-space commands come last and may lie outside the board, on the button bar.
            if (command.ScreenSpace && clipped)
            {
                Rlgl.DrawRenderBatchActive();
                Scissor(limit);
                clipped = false;
            }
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

    private static PixelBox ClipBox(in CameraView view)
    {
        var clip = CommandLayout.ClipRect(view.Viewport);
        return new PixelBox(clip.X, clip.Y, clip.X + clip.Width, clip.Y + clip.Height);
    }

    private CommandFootprint Footprint(in DrawCommand command, in CameraView view, in PixelBox clip)
    {
        switch (command.Kind)
        {
            case DrawKind.Sprite when command.Sprite is { } sprite:
            {
                _textures.For(sprite);
                var bounds = CommandLayout.Bounds(command, view);
                var touched = PixelBox.Around(bounds, 1).Intersect(clip);
                if (command.Tint.A != 255) return new CommandFootprint(touched, PixelBox.Empty, PixelBox.Empty);
                var (across, down) = SpriteOpacity.Covered(_opacity.Of(sprite), bounds);
                return new CommandFootprint(touched, across.Intersect(clip), down.Intersect(clip));
            }
            case DrawKind.Quad:
            {
                var bounds = CommandLayout.Bounds(command, view);
                var touched = PixelBox.Around(bounds, 1).Intersect(clip);
                if (command.Tint.A != 255) return new CommandFootprint(touched, PixelBox.Empty, PixelBox.Empty);
                var radius = MathF.Min(command.CornerRadius * CommandLayout.Scale(command, view), MathF.Min(bounds.Width, bounds.Height) / 2f);
                var across = PixelBox.Within(new PixelRect(bounds.X, bounds.Y + radius, bounds.Width, bounds.Height - 2 * radius), 1f);
                var down = PixelBox.Within(new PixelRect(bounds.X + radius, bounds.Y, bounds.Width - 2 * radius, bounds.Height), 1f);
                return new CommandFootprint(touched, across.Intersect(clip), down.Intersect(clip));
            }
            case DrawKind.Text when TextPlacement(command, view) is var (_, origin, size, _, measured):
            {
                // Glyphs may reach a little past the measured line (their offsets, a descender): a generous margin.
                var reach = size * 0.5f + 2f;
                var box = PixelBox.Around(new PixelRect(origin.X - reach, origin.Y - reach, measured.X + 2 * reach, measured.Y + 2 * reach), 1);
                return new CommandFootprint(box.Intersect(clip), PixelBox.Empty, PixelBox.Empty);
            }
            default:
                return new CommandFootprint(PixelBox.Empty, PixelBox.Empty, PixelBox.Empty);
        }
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
        Raylib.DrawTexturePro(texture, source, ToRaylib(CommandLayout.Bounds(command, view)), Vector2.Zero, 0f,
            ToRaylib(command.Tint));
    }

    private static void DrawQuad(in DrawCommand command, in CameraView view)
    {
        var bounds = CommandLayout.Bounds(command, view);
        var radius = command.CornerRadius * CommandLayout.Scale(command, view);
        var roundness = CommandLayout.Roundness(radius, bounds.Width, bounds.Height);
        if (roundness > 0f) Raylib.DrawRectangleRounded(ToRaylib(bounds), roundness, 0, ToRaylib(command.Tint));
        else Raylib.DrawRectangleRec(ToRaylib(bounds), ToRaylib(command.Tint));
    }

    private void DrawText(in DrawCommand command, in CameraView view)
    {
        if (TextPlacement(command, view) is not var (font, origin, size, spacing, _)) return;
        Raylib.DrawTextEx(font, command.Text, origin, size, spacing, ToRaylib(command.Tint));
    }

    /// <summary>The font, top-left corner, size, spacing and measured extent of a line of text; null when nothing shows.</summary>
    private (Font Font, Vector2 Origin, float Size, float Spacing, Vector2 Measured)? TextPlacement(in DrawCommand command, in CameraView view)
    {
        if (string.IsNullOrEmpty(command.Text)) return null;
        var size = command.Height * CommandLayout.Scale(command, view);
        if (size < 1f) return null;
        var font = _font.For(view.PixelsPerUnit);
        // raylib's built-in bitmap font needs a little air between letters; TrueType glyphs carry their own.
        var spacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
        var measured = Raylib.MeasureTextEx(font, command.Text, size, spacing);
        var origin = CommandLayout.TextOrigin(CommandLayout.Anchor(command, view), command.Align, measured);
        return (font, origin, size, spacing, measured);
    }

    private static RlColor ToRaylib(Platform.Graphics.Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);
}
