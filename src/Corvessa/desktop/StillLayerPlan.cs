using System.Runtime.InteropServices;
using Corvessa.Platform.Graphics;

namespace Corvessa.Desktop;

/// <summary>How a frame's command is drawn.</summary>
public enum CommandRole : byte
{
    /// <summary>Wholly covered by an opaque command in front of it: drawing it would change no pixel.</summary>
    Hidden,

    /// <summary>Drawn into the still layer, which is shown again as it is while it holds the same commands.</summary>
    Still,

    /// <summary>Drawn over the still layer every frame.</summary>
    Live,
}

/// <summary>
/// Splits each frame's commands between the still layer and what is drawn over it every frame, so that
/// the picture is exactly the one drawing every command in order would give. A command is live when it
/// was not in the last frame (it moved, changed or is new), and so is every command drawn after a live
/// one that touches any pixel it touches: at every pixel, then, the commands under the first live one
/// are all in the still layer and those from it on are all drawn live, in order. A command wholly
/// inside the opaque part of one drawn after it is skipped.
/// The layer is drawn again only where the commands it holds differ from those it should: inside the
/// pixels the commands that left it or joined it touch, as long as those it keeps keep their order.
/// The window changes only where a command is new or has moved, or where one of the last frame was
/// drawn that is gone: elsewhere every pixel shows the same commands in the same order as before, even
/// where the layer is drawn again (a card that has come to rest joins the layer where it already shows).
/// Both are kept as separate boxes, so changes far apart do not redraw the pixels between them.
/// </summary>
public sealed class StillLayerPlan
{
    private DrawCommand[] _lastCommands = [];
    private int _lastCount;
    private readonly Dictionary<DrawCommand, int> _lastTail = new(PlaceHash.Instance);
    private readonly Dictionary<DrawCommand, int> _thisTail = new(PlaceHash.Instance);
    private readonly Dictionary<DrawCommand, int> _counts = new(PlaceHash.Instance);
    private readonly List<PixelBox> _live = [];
    private readonly List<int> _opaque = [];
    // The opaque boxes of the commands in _opaque, two each (across, down), in the same order.
    private PixelBox[] _opaqueBoxes = [];
    private List<(DrawCommand Command, PixelBox Touched)> _layer = [];
    private List<(DrawCommand Command, PixelBox Touched)> _wanted = [];
    private readonly List<DrawCommand> _keptOld = [];
    private readonly List<DrawCommand> _keptNew = [];
    private PixelBox[] _lastTouched = [];
    private readonly Dictionary<DrawCommand, int> _matched = new(PlaceHash.Instance);
    private readonly List<DrawCommand> _stayedTail = [];
    private readonly List<DrawCommand> _matchedTail = [];
    // Past this many, counting costs less than looking for each changed command in both frames.
    private const int MostChangedInPlace = 4;
    private readonly List<int> _changedAt = [];
    private readonly ChangeRegion _layerChanges = new();
    private readonly ChangeRegion _windowChanges = new();
    private LayerScene _layerScene;
    private CameraView _lastView;
    private bool _layerValid;

    /// <summary>What the still layer shows besides its commands: a change of any of it redraws the whole layer.</summary>
    public readonly record struct LayerScene(CameraView View, Color Background, Sprite? Tile, Sprite? Shade, int Width, int Height, int PictureGeneration);

    /// <summary>Where the still layer must be drawn again before it is shown, and where the window changes; both are the plan's own, filled again at the next frame.</summary>
    public readonly record struct Changes(ChangeRegion Layer, ChangeRegion Window);

    /// <summary>The still layer no longer holds what it was drawn with (its texture was lost or made anew).</summary>
    public void Forget() => _layerValid = false;

    /// <summary>
    /// Gives each command its role and says where the still layer must be drawn again (with the
    /// <see cref="CommandRole.Still"/> commands, in order, over the background) and where the window's
    /// picture differs from the last one planned.
    /// </summary>
    public Changes Plan(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<CommandFootprint> footprints, in LayerScene scene, Span<CommandRole> roles)
    {
        if (footprints.Length != commands.Count || roles.Length != commands.Count)
            throw new ArgumentException("one footprint and one role for each command");
        var viewMoved = scene.View != _lastView;
        // The commands both frames begin with all stayed; past them, a command's occurrence stayed when the
        // last frame had at least as many of it past them (those before are the same in both frames).
        var same = SamePrefix(commands);
        // The usual changed frame (the clock's text): no count is needed when a few commands changed where
        // they stand into ones neither frame has elsewhere, since then exactly those did not stay.
        var inPlace = !viewMoved && ChangedInPlace(commands, same);
        _lastTail.Clear();
        _thisTail.Clear();
        if (!inPlace)
            for (var i = same; i < _lastCount; i++) CollectionsMarshal.GetValueRefOrAddDefault(_lastTail, _lastCommands[i], out _)++;
        _live.Clear();
        _wanted.Clear();
        var whole = new PixelBox(0, 0, scene.Width, scene.Height);
        _windowChanges.Clear();
        _stayedTail.Clear();
        // Only a command that paints something opaque can hide another: those are the ones looked through.
        _opaque.Clear();
        if (_opaqueBoxes.Length < 2 * footprints.Length) _opaqueBoxes = new PixelBox[4 * footprints.Length];
        for (var i = 0; i < footprints.Length; i++)
        {
            if (footprints[i].OpaqueAcross.IsEmpty && footprints[i].OpaqueDown.IsEmpty) continue;
            _opaqueBoxes[2 * _opaque.Count] = footprints[i].OpaqueAcross;
            _opaqueBoxes[2 * _opaque.Count + 1] = footprints[i].OpaqueDown;
            _opaque.Add(i);
        }
        var nextOpaque = 0;
        var nextChanged = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            bool stayed;
            if (inPlace)
            {
                stayed = nextChanged == _changedAt.Count || _changedAt[nextChanged] != i;
                if (!stayed) nextChanged++;
            }
            else
            {
                var seen = i < same ? 0 : ++CollectionsMarshal.GetValueRefOrAddDefault(_thisTail, command, out _);
                // A command seen last frame as often as this one stayed where it was; a camera that moved
                // moves every world command with it. What did not stay changes the picture where it is now.
                stayed = (command.ScreenSpace || !viewMoved) && (i < same || seen <= _lastTail.GetValueOrDefault(command));
            }
            var touched = footprints[i].Touched;
            if (!stayed) _windowChanges.Add(touched, whole);
            else if (i >= same && !inPlace) _stayedTail.Add(command);
            while (nextOpaque < _opaque.Count && _opaque[nextOpaque] <= i) nextOpaque++;
            if (IsHidden(touched, nextOpaque))
            {
                roles[i] = CommandRole.Hidden;
                continue;
            }
            if (stayed && !TouchesLive(touched))
            {
                roles[i] = CommandRole.Still;
                _wanted.Add((command, touched));
            }
            else
            {
                roles[i] = CommandRole.Live;
                _live.Add(touched);
            }
        }
        // In place, the rest stayed in their order, and what is gone is what was where the changes are.
        var reordered = false;
        if (inPlace) AddGoneInPlace(whole);
        else reordered = viewMoved || !LastTailMatched(same, whole);
        _lastView = scene.View;
        Remember(commands, footprints);

        _layerChanges.Clear();
        if (!_layerValid || scene != _layerScene) _layerChanges.Add(whole, whole);
        else LayerDifference(whole);
        if (!_layerChanges.IsEmpty)
        {
            (_layer, _wanted) = (_wanted, _layer);
            _layerScene = scene;
            _layerValid = true;
        }
        if (reordered || _layerChanges.Boxes.Contains(whole))
        {
            _windowChanges.Clear();
            _windowChanges.Add(whole, whole);
        }
        return new Changes(_layerChanges, _windowChanges);
    }

    /// <summary>
    /// Whether this frame is the last one with at most a few commands changed where they stand, each into a
    /// command the last frame's tail does not hold, from one this frame's tail does not hold; those are
    /// noted in <see cref="_changedAt"/>. Then every other command stayed, each changed one did not, and the
    /// changed ones' old commands are gone: what counting every command of both tails would find.
    /// </summary>
    private bool ChangedInPlace(IReadOnlyList<DrawCommand> commands, int same)
    {
        _changedAt.Clear();
        if (commands.Count != _lastCount) return false;
        for (var i = same; i < commands.Count; i++)
        {
            if (commands[i].Equals(_lastCommands[i])) continue;
            if (_changedAt.Count == MostChangedInPlace) return false;
            _changedAt.Add(i);
        }
        foreach (var i in _changedAt)
            for (var j = same; j < commands.Count; j++)
                if (commands[i].Equals(_lastCommands[j]) || _lastCommands[i].Equals(commands[j])) return false;
        return true;
    }

    /// <summary>Adds where the changed commands were drawn last frame to the window's changes.</summary>
    private void AddGoneInPlace(in PixelBox whole)
    {
        foreach (var i in _changedAt) _windowChanges.Add(_lastTouched[i], whole);
    }

    /// <summary>
    /// Adds to the window's changes where the last frame's commands that are gone were drawn, and says
    /// whether those that stayed are drawn in the order they were: then every pixel that no command
    /// touches that is new, moved or gone shows the same commands in the same order as before.
    /// </summary>
    private bool LastTailMatched(int same, in PixelBox whole)
    {
        _matched.Clear();
        _matchedTail.Clear();
        for (var i = same; i < _lastCount; i++)
        {
            var command = _lastCommands[i];
            if (++CollectionsMarshal.GetValueRefOrAddDefault(_matched, command, out _) <= _thisTail.GetValueOrDefault(command)) _matchedTail.Add(command);
            else _windowChanges.Add(_lastTouched[i], whole);
        }
        return SameSequence(_matchedTail, _stayedTail);
    }

    /// <summary>Fills the layer's changes with the pixels the commands leaving or joining it touch; the whole window when those it keeps change order.</summary>
    private void LayerDifference(in PixelBox whole)
    {
        // The usual frame: the layer keeps what it holds, in the same order (what moves is drawn live).
        if (SameCommands(_layer, _wanted)) return;
        _counts.Clear();
        foreach (var (command, _) in _layer) _counts[command] = _counts.GetValueOrDefault(command) + 1;
        _keptNew.Clear();
        foreach (var (command, touched) in _wanted)
        {
            if (_counts.GetValueOrDefault(command) > 0)
            {
                _counts[command]--;
                _keptNew.Add(command);
            }
            else _layerChanges.Add(touched, whole);
        }
        _counts.Clear();
        foreach (var (command, _) in _wanted) _counts[command] = _counts.GetValueOrDefault(command) + 1;
        _keptOld.Clear();
        foreach (var (command, touched) in _layer)
        {
            if (_counts.GetValueOrDefault(command) > 0)
            {
                _counts[command]--;
                _keptOld.Add(command);
            }
            else _layerChanges.Add(touched, whole);
        }
        if (SameSequence(_keptOld, _keptNew)) return;
        _layerChanges.Clear();
        _layerChanges.Add(whole, whole);
    }

    /// <summary>How many commands this frame begins with in the order the last one did.</summary>
    private int SamePrefix(IReadOnlyList<DrawCommand> commands)
    {
        var n = Math.Min(commands.Count, _lastCount);
        var i = 0;
        while (i < n && commands[i].Equals(_lastCommands[i])) i++;
        return i;
    }

    private void Remember(IReadOnlyList<DrawCommand> commands, ReadOnlySpan<CommandFootprint> footprints)
    {
        if (_lastCommands.Length < commands.Count)
        {
            _lastCommands = new DrawCommand[commands.Count * 2];
            _lastTouched = new PixelBox[commands.Count * 2];
        }
        for (var i = 0; i < commands.Count; i++)
        {
            _lastCommands[i] = commands[i];
            _lastTouched[i] = footprints[i].Touched;
        }
        _lastCount = commands.Count;
    }

    private static bool SameSequence(List<DrawCommand> a, List<DrawCommand> b)
    {
        if (a.Count != b.Count) return false;
        var x = CollectionsMarshal.AsSpan(a);
        var y = CollectionsMarshal.AsSpan(b);
        for (var i = 0; i < x.Length; i++)
            if (!x[i].Equals(y[i])) return false;
        return true;
    }

    private static bool SameCommands(List<(DrawCommand Command, PixelBox Touched)> a, List<(DrawCommand Command, PixelBox Touched)> b)
    {
        if (a.Count != b.Count) return false;
        var x = CollectionsMarshal.AsSpan(a);
        var y = CollectionsMarshal.AsSpan(b);
        for (var i = 0; i < x.Length; i++)
            if (!x[i].Command.Equals(y[i].Command)) return false;
        return true;
    }

    /// <summary>Whether the pixels are wholly inside the opaque part of one of the opaque commands from <paramref name="firstLater"/> on.</summary>
    private bool IsHidden(in PixelBox touched, int firstLater)
    {
        if (touched.IsEmpty) return true;
        // Asked of every command against every opaque one after it: the boxes are read flat, and since the
        // pixels are not empty, a box that holds them cannot be empty either.
        var (x0, y0, x1, y1) = touched;
        foreach (ref readonly var box in _opaqueBoxes.AsSpan(2 * firstLater, 2 * (_opaque.Count - firstLater)))
            if (box.X0 <= x0 && box.Y0 <= y0 && x1 <= box.X1 && y1 <= box.Y1) return true;
        return false;
    }

    private bool TouchesLive(in PixelBox touched)
    {
        foreach (var box in _live)
            if (box.Overlaps(touched)) return true;
        return false;
    }

    /// <summary>
    /// Commands compared whole, but hashed by where they are and their size alone: hashing every field of
    /// every command (its text among them) several times a frame cost more than the rare collision.
    /// </summary>
    private sealed class PlaceHash : IEqualityComparer<DrawCommand>
    {
        public static readonly PlaceHash Instance = new();

        public bool Equals(DrawCommand a, DrawCommand b) => a.Equals(b);

        public int GetHashCode(DrawCommand c) => HashCode.Combine(c.X, c.Y, c.Z, c.Width, c.Height);
    }
}
