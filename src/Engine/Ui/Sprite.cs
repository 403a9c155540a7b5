namespace Plakon.Engine;

/// <summary>A picture shipped in the resources, named by its path without extension (a PNG file).</summary>
public sealed record Sprite(string Path);
