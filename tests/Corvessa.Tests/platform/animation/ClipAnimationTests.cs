/*
 * Tests scale-and-turn clips in two ways: by sampling a clip directly at a given time, and by
 * playing it through a ClipAnimation on an object in a small world stepped frame by frame. Both
 * use the Squeeze clip, whose scale halves and recovers over 0.4 s while its turn grows to 2.
 * Player builds a fresh world for each test that needs one, with the object at a rest pose the
 * clip must respect and restore.
 */
using System.Numerics;
using Corvessa.Platform.Animation;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Animation;

/// <summary>Clips eased from pose to pose, played on an object from its rest pose and back to it.</summary>
public sealed class ClipAnimationTests
{
    private static readonly AnimationClip Squeeze = new("Squeeze", new ClipKey(0f, 1f, 0f), new ClipKey(0.2f, 0.5f, 1f), new ClipKey(0.4f, 1f, 2f));

    /// <summary>
    /// Each span is eased with 3t² - 2t³. At 0.05 s, t is 0.25 and the eased value 0.15625, so the
    /// scale is 1 - 0.5 × 0.15625 = 0.921875. Times outside the clip are clamped to its first or
    /// last pose.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0.05f, 0.921875f, 0.15625f)]
    [InlineData(0.1f, 0.75f, 0.5f)]
    [InlineData(0.2f, 0.5f, 1f)]
    [InlineData(0.3f, 0.75f, 1.5f)]
    [InlineData(9f, 1f, 2f)]
    public void A_clip_eases_in_and_out_of_each_pose_and_holds_its_ends(float time, float scale, float turn)
    {
        var pose = Squeeze.Sample(time);

        Assert.Equal(scale, pose.Scale, 5);
        Assert.Equal(turn, pose.Turn, 5);
    }

    /// <summary>
    /// The second row shows that two keys at the same time are refused too, so times must strictly
    /// increase.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.1f)]
    [InlineData(0.2f, 0.2f)]
    public void A_clip_needs_a_first_pose_at_zero_and_poses_in_order_of_time(float first, float second)
    {
        Assert.Throws<ArgumentException>(() => new AnimationClip("Bad", new ClipKey(0f, 1f, 0f), new ClipKey(first, 1f, 0f), new ClipKey(second, 1f, 0f)));
        Assert.Throws<ArgumentException>(() => new AnimationClip("Late", new ClipKey(first, 1f, 0f)));
    }

    [Fact]
    public void Playing_moves_the_object_from_its_rest_pose_and_brings_it_back_at_the_end()
    {
        var (world, player) = Player();
        player.Play("Squeeze");
        Assert.Equal("Squeeze", player.Playing);

        // Three frames are 0.1 s, half way to the squeezed pose. The clip's scale of 0.75
        // multiplies the rest scale of 2, its turn of 0.5 is added to the rest turn, and Z is left
        // alone.
        world.Step(3);
        Assert.Equal(1.5f, player.Transform.LocalScale.X, 4);
        Assert.Equal(1f, player.Transform.LocalScale.Z);
        Assert.Equal(0.3f + 0.5f, player.Transform.LocalRotationY, 4);

        // Fifteen frames in all make 0.5 s, past the clip's end at 0.4 s. The clip's last turn is
        // 2, so the rest turn comes back only because the player restores it.
        world.Step(12);
        Assert.Null(player.Playing);
        Assert.Equal(new Vector3(2f, 2f, 1f), player.Transform.LocalScale);
        Assert.Equal(0.3f, player.Transform.LocalRotationY);
    }

    [Fact]
    public void An_object_hidden_in_the_middle_of_a_clip_comes_back_at_rest()
    {
        var (world, player) = Player();
        player.Play("Squeeze");
        // Four frames leave the clip at about 0.13 s, squeezed. The 30 hidden frames last longer
        // than the whole clip.
        world.Step(4);

        player.GameObject.SetActive(false);
        world.Step(30);
        player.GameObject.SetActive(true);

        Assert.Null(player.Playing);
        Assert.Equal(new Vector3(2f, 2f, 1f), player.Transform.LocalScale);
    }

    [Fact]
    public void An_unknown_clip_is_logged_and_nothing_moves()
    {
        var (world, player) = Player();

        player.Play("Spin");
        world.Step(3);

        Assert.Null(player.Playing);
        Assert.Equal(new Vector3(2f, 2f, 1f), player.Transform.LocalScale);
        Assert.Contains("Spin", Assert.Single(world.Log.Lines));
    }

    private static (BareWorld World, ClipAnimation Player) Player()
    {
        // The rest pose differs from scale 1 and turn 0 so that a player writing the clip's values
        // straight to the object would fail.
        var world = new BareWorld(w =>
        {
            var o = w.CreateObject("button");
            o.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            o.Transform.LocalRotationY = 0.3f;
            o.AddComponent<ClipAnimation>().Clips.Add(Squeeze);
        });
        world.Step();
        return (world, world.World.FindObjectOfType<ClipAnimation>()!);
    }
}
