using System.Reflection;
using Xunit.v3;

// Test classes run in parallel with each other, except those that run the game's scenes: the input
// lock, the board-ready flag and the sound setting are process-wide statics by design, so every class
// that builds a GameHarness (or touches those statics) joins the one collection below, whose tests
// hold the game's scenes one at a time. Mark such a class [Collection(GameSceneCollection.Name)]; a
// GameHarness made anywhere else refuses to start. A test that plays the game headless only for a
// moment, and spends the rest of its time on a program of its own (a window under Xvfb), stays out
// of the collection and holds the scenes for that moment alone: `using (GameSceneGate.Enter()) ...`.
// Engine tests on a BareWorld need no mark: the engine has no statics.
//
// Classes that close a store file and open it again in this process, expecting its lock to be free,
// join StoreFileCollection instead: it runs on its own once the others are done, because a child
// process that a parallel test is starting holds a copy of every open descriptor, and so the lock,
// until it has started its program.
namespace Corvessa.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StoreFileCollection
{
    public const string Name = "store files";
}

[CollectionDefinition(Name)]
[GameSceneGate]
public sealed class GameSceneCollection
{
    public const string Name = "game scenes";

    /// <summary>Throws unless the running test belongs to this collection.</summary>
    public static void Require(string what)
    {
        var collection = TestContext.Current.TestCollection?.TestCollectionDisplayName;
        if (collection != Name && !GameSceneGate.HeldByThisTest)
            throw new InvalidOperationException(
                $"{what} shares the game's process-wide statics: mark the test class [Collection(GameSceneCollection.Name)] or hold GameSceneGate.Enter() (it runs in \"{collection}\")");
    }
}

/// <summary>
/// The game's process-wide statics, held by one test at a time: every test of the game-scene collection
/// holds them from start to end, and a test outside it for as long as it holds <see cref="Enter"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GameSceneGate : BeforeAfterTestAttribute
{
    private static readonly SemaphoreSlim Gate = new(1, 1);
    private static string? _holder;

    public static bool HeldByThisTest => _holder is { } holder && holder == TestContext.Current.Test?.UniqueID;

    /// <summary>Waits for the game's scenes, and holds them until disposed.</summary>
    public static IDisposable Enter()
    {
        Gate.Wait(TestContext.Current.CancellationToken);
        _holder = TestContext.Current.Test?.UniqueID;
        return new Held();
    }

    public override void Before(MethodInfo methodUnderTest, IXunitTest test)
    {
        Gate.Wait(TestContext.Current.CancellationToken);
        _holder = test.UniqueID;
    }

    public override void After(MethodInfo methodUnderTest, IXunitTest test) => Leave();

    private static void Leave()
    {
        _holder = null;
        Gate.Release();
    }

    private sealed class Held : IDisposable
    {
        private bool _left;

        public void Dispose()
        {
            if (_left) return;
            _left = true;
            Leave();
        }
    }
}
