using Haulroad.Engine;

namespace Oxbrindle.Utilites;

/// <summary>A promoted game's banner, from the game's own content: its picture and the line shown on it.</summary>
public sealed record BannerPicture(Texture2D texture, string caption);
