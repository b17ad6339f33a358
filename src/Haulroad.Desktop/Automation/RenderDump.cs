using System.Text.Json;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The renderer's part of the state dump: what the world holds to draw, and, in a window, what the
/// last frame drew (draws, shader changes, shadows, lamp-lit squares, triangles of squares out of view), what culling looked at,
/// and the interface's kept image (how often drawn again, whole or in cells, and what changed last).
/// </summary>
internal static class RenderDump
{
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        var world = RenderWorld.Of(rt);
        w.WriteStartObject("renderer");
        w.WriteNumber("renderers", world.Renderers.Count);
        w.WriteNumber("groundShadows", world.Shadows.Count);
        var sun = RenderSettings.sun;
        w.WriteString("sunShadows", (sun is { } s && s.IsAlive() ? s.shadows : LightShadows.None).ToString());
        w.WriteNumber("framesDrawn", world.FramesDrawn);
        var r = world.Backend as SceneRenderer;
        w.WriteBoolean("window", r != null);
        if (r != null)
        {
            w.WriteStartObject("lastFrame");
            w.WriteNumber("drawCalls", r.DrawCalls);
            w.WriteNumber("triangles", r.Triangles);
            w.WriteNumber("shaderChanges", r.ShaderChanges);
            w.WriteNumber("shadowsDrawn", r.Shadows);
            w.WriteNumber("lampTriangles", r.LampTriangles);
            w.WriteNumber("trianglesOutOfView", r.SkippedTriangles);
            w.WriteNumber("visible", r.VisibleRenderers);
            w.WriteNumber("culled", r.CulledRenderers);
            w.WriteNumber("lookedAt", r.WalkedRenderers);
            w.WriteNumber("treeBoxesTested", r.TreeNodes);
            w.WriteEndObject();
            w.WriteNumber("shaderVariants", r.VariantsCompiled);
            w.WriteBoolean("referencePath", r.ReferencePath);
            w.WriteBoolean("squareCulling", r.SquareCulling);
            w.WriteBoolean("farDetail", r.FarDetail);
            var index = r.Index;
            w.WriteStartObject("culling");
            w.WriteNumber("still", index.StillCount);
            w.WriteNumber("moving", index.MovingCount);
            w.WriteNumber("treeBuilds", index.Builds);
            w.WriteEndObject();
            if (r.Interface is { } ui)
            {
                // The interface's kept image: how often it was drawn again, whole or in cells, or kept.
                w.WriteStartObject("interface");
                w.WriteBoolean("layered", ui.Layered);
                w.WriteNumber("elements", ui.Elements);
                w.WriteNumber("quads", ui.Quads);
                w.WriteNumber("imageWidth", ui.LayerWidth);
                w.WriteNumber("imageHeight", ui.LayerHeight);
                w.WriteNumber("redraws", ui.LayerRedraws);
                w.WriteNumber("wholeRedraws", ui.LayerFullRedraws);
                w.WriteNumber("kept", ui.LayerKept);
                w.WriteNumber("cellsRedrawnLast", ui.CellsRedrawn);
                w.WriteNumber("compositeQuads", ui.CompositeQuads);
                w.WriteStartArray("changedLast");
                foreach (var name in ui.ChangedElements()) w.WriteStringValue(name);
                w.WriteEndArray();
                w.WriteEndObject();
            }
        }
        w.WriteEndObject();
    }
}
