using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Animation;

/// <summary>
/// Plays a named clip on its object: its scale and its turn follow the clip's poses in scaled game time,
/// from its rest pose, to which a clip that ends (or whose object is hidden and shown again) returns.
/// </summary>
public sealed class ClipAnimation : Component, IPlaysByItself
{
    public List<AnimationClip> Clips = [];

    private AnimationClip? _playing;
    private float _time;
    private Vector3 _restScale;
    private float _restTurn;

    /// <summary>The clip playing now, or null.</summary>
    public string? Playing => _playing?.Name;

    bool IPlaysByItself.IsPlaying => _playing is not null;

    protected internal override void OnCopied(CopyMap copies)
    {
        Clips = copies.OwnList(Clips);
        _playing = null;
    }

    /// <summary>Plays the clip from its start; a clip already playing is cut off where it stands. An unknown name is logged.</summary>
    public void Play(string name)
    {
        var clip = Clips.Find(c => c.Name == name);
        if (clip is null)
        {
            World.Log.Line($"animation: {GameObject.Name} has no clip \"{name}\"");
            return;
        }
        if (_playing is null)
        {
            _restScale = Transform.LocalScale;
            _restTurn = Transform.LocalRotationY;
        }
        _playing = clip;
        _time = 0f;
        Apply(clip.Sample(0f));
    }

    protected internal override void OnEnable()
    {
        // Hidden mid-clip, an object would come back caught in the middle of a pose.
        if (_playing is not null) Finish();
    }

    protected internal override void Update()
    {
        if (_playing is null) return;
        _time += World.Time.DeltaTime;
        if (_time >= _playing.Length) Finish();
        else Apply(_playing.Sample(_time));
    }

    private void Finish()
    {
        _playing = null;
        Transform.LocalScale = _restScale;
        Transform.LocalRotationY = _restTurn;
    }

    private void Apply(ClipKey pose)
    {
        Transform.LocalScale = new Vector3(_restScale.X * pose.Scale, _restScale.Y * pose.Scale, _restScale.Z);
        Transform.LocalRotationY = _restTurn + pose.Turn;
    }
}
