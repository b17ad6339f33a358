namespace Haulroad.Desktop.Rendering;

/// <summary>What a draw needs of the scene shader; each set is its own compiled variant.</summary>
[Flags]
public enum ShaderFeatures
{
    None = 0,
    /// <summary>Spot and point lamps per pixel (the costly part).</summary>
    Lamps = 1,
    Fog = 2,
    /// <summary>The mesh's vertex colours tint the material colour.</summary>
    VertexColor = 4,
    /// <summary>A picture is sampled; without one the colour is worked out per vertex only.</summary>
    Texture = 8,
    /// <summary>Neither sun nor lamps: the material's colour as it is.</summary>
    Unlit = 16,
    All = Lamps | Fog | VertexColor | Texture | Unlit,
}
