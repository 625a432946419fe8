namespace Corvessa.Screens;

/// <summary>One game of the maker's for the more-apps list: the address of its picture, its name, a line about it, its link and its identifier.</summary>
public sealed record MoreAppEntry(string Image, string Name, string Description, string Link, string AppId);
