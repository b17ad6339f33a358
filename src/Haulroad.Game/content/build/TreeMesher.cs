using Haulroad.Engine;

namespace Haulroad.Game.Content.Build;

/// <summary>Trees as a trunk and a crown of stacked cones, either merged into a forest mesh or as parts of one tree object.</summary>
public static class TreeMesher
{
    public const float TrunkRadius = 0.28f;

    public static Color CrownColour(bool snowy, float yaw) =>
        snowy ? WorldPalette.SnowyPine : yaw % 3 < 1.5f ? WorldPalette.Pine : WorldPalette.Leaf;

    /// <summary>A whole tree with its foot at <paramref name="foot"/>.</summary>
    public static void AddTree(MeshBuilder mb, Vector3 foot, float height, float yaw, bool snowy)
    {
        AddTrunk(mb, foot, height);
        AddCrown(mb, foot, height, yaw, snowy);
    }

    public static void AddTrunk(MeshBuilder mb, Vector3 foot, float height) =>
        mb.AddCylinder(foot - new Vector3(0, 0.3f, 0), TrunkRadius, TrunkRadius * 0.7f, height * 0.45f + 0.3f, 6, WorldPalette.Trunk);

    public static void AddCrown(MeshBuilder mb, Vector3 foot, float height, float yaw, bool snowy)
    {
        var c = CrownColour(snowy, yaw);
        float r = height * 0.2f;
        mb.AddCylinder(foot + new Vector3(0, height * 0.25f, 0), r, 0f, height * 0.5f, 7, c);
        mb.AddCylinder(foot + new Vector3(0, height * 0.5f, 0), r * 0.75f, 0f, height * 0.5f, 7, WorldPalette.Shade(c, 1.08f));
    }

    /// <summary>The crown's shadow on the ground: a cone from the crown's ring to its tip.</summary>
    public static void AddShadow(GroundShadow shadow, Vector3 foot, float height) =>
        shadow.AddCone(foot, height * 0.2f, height * 0.25f, height);

    /// <summary>Height of the mark on a tree to fell, at the prototype's height of 10.</summary>
    public const float MarkHeight = 1.5f;

    /// <summary>The forester's mark on a tree to fell: a bright band round the trunk at chest height, and a second one lower.</summary>
    public static void AddMark(MeshBuilder mb, Vector3 foot, float height)
    {
        float r = TrunkRadius * (1f - 0.3f * MarkHeight / (height * 0.45f + 0.3f)) + 0.03f;
        mb.AddCylinder(foot + new Vector3(0, MarkHeight - 0.15f, 0), r, r, 0.3f, 8, WorldPalette.FellMark);
        mb.AddCylinder(foot + new Vector3(0, 0.55f, 0), r + 0.02f, r + 0.02f, 0.12f, 8, WorldPalette.FellMark);
    }

    /// <summary>The log a felled tree becomes: an upright cylinder as tall as the trunk, shown only once cut.</summary>
    public static void AddLog(MeshBuilder mb, Vector3 foot, float height) =>
        mb.AddCylinder(foot, TrunkRadius, TrunkRadius * 0.8f, height * 0.7f, 7, WorldPalette.Wood);
}
