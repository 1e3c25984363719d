using Microsoft.Xna.Framework.Graphics;

namespace TidyRooms.Platform.Desktop;

/// <summary>A texture of a picture, or of the part of it that <see cref="Covers"/> says (the whole, for most).</summary>
internal readonly record struct ArtTexture(Texture2D Texture, UvRect Covers);
