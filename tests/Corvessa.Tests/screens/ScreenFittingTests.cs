/*
 * Checks the screen-fitting components by building a small world on a screen of chosen size,
 * stepping it once so they fit, and comparing positions, scales or font caps with numbers worked
 * out by hand. Build lays out the notch scene for the first three tests; the scale and font tests
 * make their own. Resizing the screen changes nothing the tests read until the next step, so each
 * resize is followed by one. The recurring rule is that a second fit starts from the values an
 * object was made with, not from the result of the first.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Screens;

/// <summary>The four fitting components: the notch test and its moves, the aspect stretch, the font cap, and fitting again on a resize.</summary>
public sealed class ScreenFittingTests
{
    private sealed record Scene(BareWorld World, Transform Canvas, Transform HandleWorld, Transform GameWorld);

    /// <summary>
    /// Makes one object for each way of moving: a canvas object, a world label and a world row. A
    /// null safeHeight leaves the safe area unset, which the tests expect to read as the full
    /// height.
    /// </summary>
    private static Scene Build(int width, int height, float? safeHeight)
    {
        var screen = new Screen(width, height);
        // The safe rectangle starts where the lost strip ends: for 2280 of 2340 it has y 60 and
        // height 2280.
        if (safeHeight is { } safe) screen.SetSafeArea(new Viewport(0f, height - safe, width, safe));
        Transform canvas = null!, handleWorld = null!, gameWorld = null!;
        var world = new BareWorld(w =>
        {
            canvas = w.CreateObject("canvas").Transform;
            canvas.LocalPosition = new Vector3(10f, 20f, 0f);
            handleWorld = w.CreateObject("labels").Transform;
            handleWorld.Position = new Vector3(0f, 5f, 0f);
            gameWorld = w.CreateObject("top row").Transform;
            gameWorld.Position = new Vector3(1f, 4f, 2f);
            var handle = w.CreateObject("HandleNotch").AddComponent<HandleNotch>();
            // The lists are filled after the component is added, so fitting has to happen later
            // than AddComponent or it would find nothing to move.
            handle.canvasObjects = [canvas];
            handle.gameWorldObjects = [handleWorld];
            w.CreateObject("GameWorldNotch").AddComponent<GameWorldNotch>().safeObjects = [gameWorld];
        }, screen);
        world.Step();
        return new Scene(world, canvas, handleWorld, gameWorld);
    }

    /// <summary>
    /// A notch is a safe area more than 10 pixels shorter than the screen: 2340 - 2330 = 10 is
    /// none, 2340 - 2329 = 11 is one.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 2280f, true)]
    [InlineData(1080, 2340, 2330f, false)]  // exactly 10 pixels short: no notch
    [InlineData(1080, 2340, 2329f, true)]
    [InlineData(540, 960, null, false)]     // a desktop window: all of it is safe
    public void A_notch_moves_what_it_would_cover_down_and_every_start_says_what_it_found(int width, int height, float? safe, bool notch)
    {
        var s = Build(width, height, safe);

        var shortBy = height - (safe ?? height);
        var lines = s.World.Log.Lines;
        Assert.Equal([$"Screen.safeArea.height : {safe ?? height}", $"Screen.height : {height}", $"isNotch : {notch}"], lines.Take(3));
        if (!notch)
        {
            // Exactly three lines shows both that no move was logged and that the two notch
            // components do not each report the same findings.
            Assert.Equal(3, lines.Count);
            Assert.Equal((new Vector3(10f, 20f, 0f), new Vector3(0f, 5f, 0f), new Vector3(1f, 4f, 2f)), (s.Canvas.LocalPosition, s.HandleWorld.Position, s.GameWorld.Position));
            return;
        }
        // Three distances come from one shortfall: canvas objects go down by shortBy / 1.9, world
        // labels by 1 whatever the shortfall, and the game row by the shortfall itself in world
        // units.
        var canvas = new Vector3(10f, 20f - shortBy / 1.9f, 0f);
        Assert.Equal([$"First go.localPosition: {new Vector3(10f, 20f, 0f)}", $"After go.localPosition: {canvas}"], lines.Skip(3));
        Assert.Equal(canvas, s.Canvas.LocalPosition);
        Assert.Equal(new Vector3(0f, 4f, 0f), s.HandleWorld.Position);
        Assert.Equal(new Vector3(1f, 4f - shortBy, 2f), s.GameWorld.Position);
    }

    /// <summary>
    /// Pins the numbers without repeating the formula: 2340 - 2280 = 60, and 60 / 1.9 = 31.5789.
    /// Only Y changes.
    /// </summary>
    [Fact]
    public void The_notch_of_a_screen_of_1080_by_2340_is_60_pixels_and_moves_the_canvas_31_58()
    {
        var s = Build(1080, 2340, 2280f);

        Assert.Equal(20f - 31.5789f, s.Canvas.LocalPosition.Y, 3);
        Assert.Equal(4f - 60f, s.GameWorld.Position.Y);
    }

    [Fact]
    public void A_resize_fits_again_from_where_things_were_made()
    {
        var s = Build(1080, 2340, 2280f);
        var screen = s.World.World.Screen;

        // Clearing the safe area makes the whole of the new 1280 by 720 screen safe, so the second
        // fit finds no notch and has to undo the first move.
        screen.SetSafeArea(null);
        screen.Resize(1280, 720);
        s.World.Step();

        Assert.Equal((new Vector3(10f, 20f, 0f), new Vector3(0f, 5f, 0f), new Vector3(1f, 4f, 2f)), (s.Canvas.LocalPosition, s.HandleWorld.Position, s.GameWorld.Position));
        Assert.Equal(["Screen.safeArea.height : 720", "Screen.height : 720", "isNotch : False"], s.World.Log.Lines.TakeLast(3));
        s.World.Step(3);
        // Five lines from the first fit (three findings, two moves) and three from the second make
        // 8. The three extra steps add none, so fitting runs on a resize and not on each frame.
        Assert.Equal(8, s.World.Log.Lines.Count);
    }

    /// <summary>
    /// The factor is width / height divided by 9 / 16: 1920 / 1080 = 1.7778, and 1.7778 / 0.5625 =
    /// 3.16049. Without followWidth it multiplies the object's own x and y, here 2 and 3, giving
    /// 6.32099 and 9.48148.
    /// </summary>
    [Theory]
    [InlineData(640, 1136, false, 1.0016f, 2.0032f, 3.0048f)]   // the reference aspect is not exactly 9:16
    [InlineData(1080, 1920, false, 1f, 2f, 3f)]
    [InlineData(1920, 1080, false, 3.16049f, 6.32099f, 9.48148f)]
    [InlineData(1080, 1920, true, 1f, 1f, 1f)]                  // following the width: x is 1, y the factor
    [InlineData(1920, 1080, true, 3.16049f, 1f, 3.16049f)]
    public void FixScale_stretches_by_the_windows_aspect_against_9_by_16(int width, int height, bool followWidth, float factor, float x, float y)
    {
        FixScale fix = null!;
        var world = new BareWorld(w =>
        {
            var o = w.CreateObject("stretched");
            o.Transform.LocalScale = new Vector3(2f, 3f, 5f);
            fix = o.AddComponent<FixScale>();
            fix.scaleFollowWidth = followWidth;
        }, new Screen(width, height));

        world.Step();

        Assert.Equal(factor, fix.scale, 3);
        var scale = fix.Transform.LocalScale;
        Assert.Equal(x, scale.X, 3);
        Assert.Equal(y, scale.Y, 3);
        // The object was made with a z scale of 5; fitting sets it to 1 in both modes.
        Assert.Equal(1f, scale.Z);
    }

    /// <summary>
    /// The children sit at z 0.5 and -0.5, the lower being in front. A z scale of 0 would put them
    /// at the same depth and a negative one would swap them.
    /// </summary>
    [Fact]
    public void FixScale_keeps_its_childrens_depth_order_and_does_not_compound_on_a_resize()
    {
        var screen = new Screen(540, 960);
        Transform back = null!, front = null!;
        FixScale fix = null!;
        var world = new BareWorld(w =>
        {
            var o = w.CreateObject("stretched");
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            fix = o.AddComponent<FixScale>();
            fix.scaleFollowWidth = true;
            back = w.CreateObject("back", o.Transform).Transform;
            back.LocalPosition = new Vector3(0f, 0f, 0.5f);
            front = w.CreateObject("front", o.Transform).Transform;
            front.LocalPosition = new Vector3(0f, 0f, -0.5f);
        }, screen);
        world.Step();
        Assert.True(front.Position.Z < back.Position.Z, $"front at {front.Position.Z}, back at {back.Position.Z}");

        // 1080 by 960 gives a factor of 1.125 / 0.5625 = 2, and 540 by 960 gives 1 again. Were
        // each fit to multiply the last result, y would end at 2.
        screen.Resize(1080, 960);
        world.Step();
        screen.Resize(540, 960);
        world.Step();

        Assert.Equal(new Vector3(1f, 1f, 1f), fix.Transform.LocalScale);
    }

    /// <summary>
    /// The cap is fontSize * width / 1136 with the fraction cut off, not rounded: 40 * 640 / 1136 =
    /// 22.53 gives 22.
    /// </summary>
    [Theory]
    [InlineData(1080, 40, 38)]   // 43200 / 1136 = 38.03
    [InlineData(640, 40, 22)]
    [InlineData(1136, 40, 40)]
    [InlineData(540, 150, 71)]
    public void FixFontSize_caps_a_labels_automatic_size_by_the_window_width(int width, int fontSize, int cap)
    {
        TextLabel label = null!;
        var world = new BareWorld(w =>
        {
            var o = w.CreateObject("label");
            label = o.AddComponent<TextLabel>();
            label.FontSize = 33f;
            var fix = o.AddComponent<FixFontSize>();
            fix.fontSize = fontSize;
            fix.text = label;
        }, new Screen(width, 960));

        world.Step();

        Assert.Equal(cap, label.AutoSizeMax);
        // Only the upper limit of the automatic size is set; the label's own FontSize stays as it
        // was.
        Assert.Equal(33f, label.FontSize);
        world.World.Screen.Resize(width * 2, 960);
        world.Step();
        // Worked from the configured fontSize, not from the earlier cap: 40 at a width of 2160
        // gives 76.
        Assert.Equal((int)(fontSize * width * 2 / 1136f), label.AutoSizeMax);
    }
}
