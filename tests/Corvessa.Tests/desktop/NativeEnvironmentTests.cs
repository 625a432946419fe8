using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

/// <summary>The settings the program makes for the window system and the GL driver never override the player's.</summary>
public sealed class NativeEnvironmentTests
{
    [Fact]
    public void A_setting_reaches_the_native_libraries_only_where_the_player_made_none()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the native environment is set on Linux only");
        var suffix = Guid.NewGuid().ToString("N");
        string unset = $"CORVESSA_TEST_UNSET_{suffix}", players = $"CORVESSA_TEST_PLAYERS_{suffix}";

        NativeEnvironment.SetUnlessSet(unset, "ours");
        Assert.Equal("ours", NativeEnvironment.Get(unset));
        // Set once, a later default does not replace it.
        NativeEnvironment.SetUnlessSet(unset, "later");
        Assert.Equal("ours", NativeEnvironment.Get(unset));

        // The player's value as the program started (the managed copy) is left to stand.
        Environment.SetEnvironmentVariable(players, "theirs");
        try
        {
            NativeEnvironment.SetUnlessSet(players, "ours");
            Assert.Null(NativeEnvironment.Get(players));
        }
        finally
        {
            Environment.SetEnvironmentVariable(players, null);
        }
    }
}
