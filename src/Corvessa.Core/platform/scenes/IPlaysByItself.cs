namespace Corvessa.Platform.Scenes;

/// <summary>
/// A component that goes on changing its object frame after frame without input, such as a clip playing,
/// even through stretches in which nothing it draws changes: a host that sleeps must keep stepping it.
/// </summary>
internal interface IPlaysByItself
{
    bool IsPlaying { get; }
}
