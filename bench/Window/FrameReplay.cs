using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine.Rendering.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench.Window;

/// <summary>
/// The floor under the fresh main scene's window frame: a bare Raylib window (540 x 960, the same present as
/// "bare") drawing exactly the vertices the back-end submitted for one fresh frame of "MainGame" (recorded in
/// <c>FreshFrame.txt</c>: each pass's viewport and projection, each primitive's mode and texture, each vertex's
/// texture coordinate, colour and position), from one 2048 x 2048 page like the back-end's atlas, with the
/// game's blending, through the same vertex calls the back-end makes. No game, no scene, no batching work: what
/// is left is the rasteriser's cost of the picture, the least any program drawing this frame pays on top of the
/// bare window. Re-record the file when the fresh scene's picture changes much.
/// </summary>
static class FrameReplay
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    abstract record Step;
    sealed record Pass(int X, int Y, int W, int H, Matrix4x4 Projection) : Step;
    sealed record Primitive(int Mode, bool White, float[] Vertices) : Step; // u v r g b a x y z per vertex

    static List<Step> Load()
    {
        using Stream stream = typeof(FrameReplay).Assembly.GetManifestResourceStream("FreshFrame.txt")
            ?? throw new InvalidOperationException("FreshFrame.txt is not embedded");
        using var reader = new StreamReader(stream);
        var steps = new List<Step>();
        List<float>? vertices = null;
        int mode = 0;
        bool white = false;
        void Close()
        {
            if (vertices is { Count: > 0 }) steps.Add(new Primitive(mode, white, vertices.ToArray()));
            vertices = null;
        }
        for (string? line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            string[] f = line.Split(' ');
            float F(int i) => float.Parse(f[i], CultureInfo.InvariantCulture);
            switch (f[0])
            {
                case "p":
                    Close();
                    steps.Add(new Pass((int)F(1), (int)F(2), (int)F(3), (int)F(4), new Matrix4x4(
                        F(5), F(6), F(7), F(8), F(9), F(10), F(11), F(12), F(13), F(14), F(15), F(16), F(17), F(18), F(19), F(20))));
                    break;
                case "b":
                    Close();
                    mode = (int)F(1);
                    white = F(2) < 0;
                    vertices = new List<float>();
                    break;
                case "v":
                    for (int i = 1; i <= 9; i++) vertices?.Add(F(i));
                    break;
            }
        }
        Close();
        return steps;
    }

    /// <summary>Loads the recorded frame and its page once the window is open; gives the per-frame drawing.</summary>
    public static Action Open()
    {
        List<Step> steps = Load();
        Image image = RL.GenImageGradientLinear(2048, 2048, 45, new Color(120, 200, 110, 255), new Color(250, 240, 220, 255));
        Texture2D page = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(page, TextureFilter.Bilinear);
        RL.SetTextureWrap(page, TextureWrap.Clamp);
        uint white = Rlgl.GetTextureIdDefault();
        return () => Draw(steps, page.Id, white);
    }

    static void Draw(List<Step> steps, uint page, uint white)
    {
        RL.ClearBackground(new Color(186, 219, 237, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        foreach (Step step in steps)
        {
            if (step is Pass pass)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.Viewport(pass.X, pass.Y, pass.W, pass.H);
                Rlgl.SetMatrixProjection(pass.Projection);
                Rlgl.SetMatrixModelView(Matrix4x4.Identity);
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthTest();
                continue;
            }
            var p = (Primitive)step;
            uint id = p.White ? white : page;
            Rlgl.SetTexture(id);
            Rlgl.Begin((DrawMode)p.Mode);
            Rlgl.SetTexture(id);
            float[] v = p.Vertices;
            for (int i = 0; i + 8 < v.Length; i += 9)
            {
                RlglVertex.Color4ub((byte)v[i + 2], (byte)v[i + 3], (byte)v[i + 4], (byte)v[i + 5]);
                RlglVertex.TexCoord2f(v[i], v[i + 1]);
                RlglVertex.Vertex3f(v[i + 6], v[i + 7], v[i + 8]);
            }
            Rlgl.End();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }
}
