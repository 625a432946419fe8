// Test classes run in parallel with each other, except those that run the game's scenes: the input
// lock, the board-ready flag and the sound setting are process-wide statics by design, so every class
// that builds a GameHarness (or touches those statics) joins the one collection below, whose classes
// run one at a time. Mark such a class [Collection(GameSceneCollection.Name)]; a GameHarness made
// anywhere else refuses to start. Engine tests on a BareWorld need no mark: the engine has no statics.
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
public sealed class GameSceneCollection
{
    public const string Name = "game scenes";

    /// <summary>Throws unless the running test belongs to this collection.</summary>
    public static void Require(string what)
    {
        var collection = TestContext.Current.TestCollection?.TestCollectionDisplayName;
        if (collection != Name)
            throw new InvalidOperationException(
                $"{what} shares the game's process-wide statics: mark the test class [Collection(GameSceneCollection.Name)] (it runs in \"{collection}\")");
    }
}
