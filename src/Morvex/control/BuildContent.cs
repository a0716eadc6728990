using Morvex.Platform;

namespace Morvex;

/// <summary>The face of a build button: its caption, its picture and the explanation behind its "?".</summary>
public readonly record struct BuildContent(string text, Texture? image, string tooltip);
