using BenchmarkDotNet.Attributes;
using Corvessa.Game.Art;
using Corvessa.Platform.Input;
using Corvessa.Screens;

namespace Corvessa.Bench;

/// <summary>What drawing the pictures costs: all of them, as start-up and a settled resize do, and the felt alone.</summary>
[MemoryDiagnoser]
public class ArtBenchmarks
{
    private float _scale;

    [Params("540x960", "1920x1080", "2160x3840")]
    public string Window { get; set; } = "540x960";

    [GlobalSetup]
    public void Setup()
    {
        var size = Window.Split('x').Select(int.Parse).ToArray();
        _scale = ScreenLayout.Fit(size[0], size[1]).Scale;
    }

    /// <summary>Every card, table and button picture at the window's scale.</summary>
    [Benchmark]
    public int RedrawEveryPicture() => BuiltInMedia.Pictures().Sum(source => source.Paths.Count(path => source.Build(path, _scale) is not null));

    /// <summary>The felt's tile and its vignette.</summary>
    [Benchmark]
    public int BuildFelt() => TableArt.Build(TableArt.Felt, _scale)!.Width + TableArt.Build(TableArt.Vignette, _scale)!.Width;
}
