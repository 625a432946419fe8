namespace Corvessa.Platform.Storage;

/// <summary>The preference store cannot be used at all; the message says why, in one line for the player.</summary>
public sealed class StoreUnavailableException(string message, bool heldByAnother) : Exception(message)
{
    /// <summary>Another copy of the program holds the store, as opposed to the store being unusable.</summary>
    public bool HeldByAnother { get; } = heldByAnother;
}
