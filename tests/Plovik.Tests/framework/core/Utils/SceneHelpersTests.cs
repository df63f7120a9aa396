/*
 * Checks the helpers that work on a running scene: finding nodes by path, listing and toggling
 * children, world scale, layers, screen measures and texture files. Tests that touch the scene or
 * the data folder start a TestGame and dispose it when done. Most hierarchy tests share the small
 * tree built by Tree, a chain of Root, Child and Leaf. Warnings and errors are read back from the
 * captured log.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Utils;

public class SceneHelpersTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it; the three objects belong to its
    /// scene.
    /// </summary>
    static (TestGame game, SceneObject a, SceneObject b, SceneObject c) Tree()
    {
        var game = new TestGame().Start();
        var a = new SceneObject("Root");
        var b = SceneObjectUtils.AddChild(a, "Child");
        var c = SceneObjectUtils.AddChild(b, "Leaf");
        return (game, a, b, c);
    }

    /// <summary>
    /// A path starts at a root object and each part must match. The trailing space in the first row
    /// is ignored, and an empty path finds nothing.
    /// </summary>
    [Theory]
    [InlineData("Root/Child ", "Child")]
    [InlineData("Root", "Root")]
    [InlineData("Root/Child/Leaf", "Leaf")]
    [InlineData("Missing/Child", null)]
    [InlineData("Root/Nowhere", null)]
    [InlineData("", null)]
    public void PathsFindNodesOrNone(string path, string? expected)
    {
        var (game, _, _, _) = Tree();
        using (game) Assert.Equal(expected, TransformUtils.GetTransformByPath(path)?.Owner.Name);
    }

    [Fact]
    public void NodesNameTheirPathsAndAncestry()
    {
        var (game, a, b, c) = Tree();
        using (game)
        {
            Assert.Equal("Root/Child/Leaf", TransformUtils.ToPath(c.Transform));
            Assert.Equal("Root.Child.Leaf", TransformUtils.ToPath(c.Transform, '.'));
            // With an ancestor given, the path starts below it, so the path from a node to itself
            // is empty.
            Assert.Equal("Child/Leaf", TransformUtils.ToPath(c.Transform, a.Transform));
            Assert.Equal("", TransformUtils.ToPath(a.Transform, a.Transform));
            Assert.Equal("", TransformUtils.ToPath((Transform?)null));
            // Depth counts the parents above a node: Leaf has two, so a root has 0.
            Assert.Equal(2, TransformUtils.GetDepth(c.Transform));
            // The supposed parent comes first, and a node is not its own child. Leaf counts as a
            // child of Root, so deeper descendants match too.
            Assert.False(TransformUtils.IsChildOfTransform(a.Transform, a.Transform));
            Assert.True(TransformUtils.IsChildOfTransform(a.Transform, c.Transform));
            Assert.False(TransformUtils.IsChildOfTransform(c.Transform, a.Transform));
        }
    }

    [Fact]
    public void ChildrenAreToggledListedAndScaledToAWorldSize()
    {
        var (game, a, b, _) = Tree();
        using (game)
        {
            var second = SceneObjectUtils.AddChild(a, "Second");
            TransformUtils.DisableChildren(a.Transform);
            Assert.Empty(TransformUtils.GetSceneObjectsInChildren(a.Transform));
            // Only direct children are listed; Leaf is missing although it sits under Child.
            Assert.Equal(new[] { b, second }, TransformUtils.GetSceneObjectsInChildren(a.Transform, includeInactive: true));
            Assert.Empty(ComponentUtils.GetComponentsInTopLevelChildren<Transform>(a.Transform)!);
            // Both children were inactive, so toggling turns them on again and the component
            // search, which skips inactive objects, finds two.
            TransformUtils.ToggleChildren(a.Transform);
            Assert.Equal(2, ComponentUtils.GetComponentsInTopLevelChildren<Transform>(a.Transform)!.Count);

            a.Transform.LocalScale = new Vector3(2f, 4f, 1f);
            // The parent is scaled by (2, 4, 1), so a world size of 1 needs the local scale 1/2,
            // 1/4 and 1.
            TransformUtils.SetLossyScale(b.Transform, new Vector3(1f, 1f, 1f), true);
            Assert.Equal(new Vector3(0.5f, 0.25f, 1f), b.Transform.LocalScale);

            LayerUtils.SetLayerRecursively(a, 5);
            // This is Leaf, a grandchild of the object passed in, so it proves the layer goes
            // deeper than one level.
            Assert.Equal(5, b.Transform.GetChild(0).Owner.Layer);
            Assert.True(LayerUtils.ContainsLayer(new Layer(5).mask, 5));
            // The mask is a single bit: 1 << 5 = 32.
            Assert.Equal(32, new Layer(5).mask);
        }
    }

    /// <summary>
    /// Valid indices are 0 to 31, one per bit of an int mask. These rows are the first values
    /// outside at each end.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    public void LayersOutOfRangeKeepTheOldIndex(int index)
    {
        using var log = new LogCapture();
        log.ExpectError("Cannot set layer. Layer index");
        var layer = new Layer(3);
        layer.Set(index);
        Assert.Equal(3, layer.layerIndex);
    }

    [Fact]
    public void AddingToAPathToNowhereWarnsAndUsesTheSceneRoot()
    {
        var (game, _, _, _) = Tree();
        using (game)
        {
            var template = new SceneObject("T");
            // A bad path does not fail the call: the copy is still made, without a parent, and a
            // warning names the path.
            SceneObject copy = SceneObjectUtils.AddChildToPath("Root/Nope", template)!;
            Assert.Null(copy.Transform.Parent);
            Assert.Contains(game.Log.Warnings, w => w == "SceneObjectHelper:AddChildToPath - Invalid parent path=Root/Nope");
            // The first child of the new object's parent is still Child, so the copy went under
            // Root after the existing one.
            Assert.Equal("Child", SceneObjectUtils.AddChildToPath("Root", template)!.Transform.Parent!.GetChild(0).Owner.Name);
        }
    }

    [Fact]
    public void ThePortraitViewMeasuresItsFitAndSeeAllEdges()
    {
        using var game = new TestGame().Start();
        ScreenUtils.Measure(1080, 1920, -2.8125f, -5f, 2.8125f, 5f);
        // 1080 / 1920 = 0.5625, and the view is 2.8125 + 2.8125 = 5.625 wide. The see-all edge
        // matches the left edge of the view, while the fit-all edge lies outside it.
        Assert.Equal(0.5625f, ScreenUtils.ratio);
        Assert.Equal(-3.75f, ScreenUtils.minXFitAll, 5);
        Assert.Equal(-2.8125f, ScreenUtils.minXSeeAll, 5);
        Assert.Equal(5.625f, ScreenUtils.width, 5);
    }

    [Theory]
    [InlineData("A.JPG", true)]
    [InlineData("b.jpeg", true)]
    [InlineData("a.png", false)]
    [InlineData("a.jpe", false)]
    public void TexturesAreSavedAsTheirExtensionSaysAndLoadBack(string name, bool jpeg)
    {
        using var game = new TestGame().Start();
        var texture = new Texture(4, 2);
        texture.Fill(Color.Red);
        string path = Path.Combine(game.DataFolder, name);
        TextureUtils.Save(texture, path);
        byte[] bytes = File.ReadAllBytes(path);
        // JPEG data begins with the bytes FF D8. The extension picks the format regardless of
        // case, and ".jpe" is not treated as JPEG.
        Assert.Equal(jpeg, bytes[0] == 0xFF && bytes[1] == 0xD8);
        Texture loaded = TextureUtils.LoadTexture(path)!;
        // A loaded texture takes its full path as its name, and a missing file gives null.
        Assert.Equal((4, 2, path), (loaded.Width, loaded.Height, loaded.Name));
        Assert.Null(TextureUtils.LoadTexture(Path.Combine(game.DataFolder, "none.png")));
    }
}
