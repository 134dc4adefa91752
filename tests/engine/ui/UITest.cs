/*
 * Gives a UI test a canvas node with no parent and a driver, both new for each test because xUnit
 * builds the class anew. Show hangs nodes under that canvas and steps the driver once, so
 * rectangles are to be read after it.
 */
using System.Numerics;
using Quillmarch.Engine;
using Quillmarch.Engine.UI;

namespace Quillmarch.Tests.Engine;

/// <summary>A canvas, a driver, and short ways to put rectangles on it.</summary>
public abstract class UITest : EngineTest
{
    protected UITest() => Root = new Node("canvas").With(new Canvas()).SetParent(null);

    protected Node Root { get; }
    protected UIDriver Driver { get; } = new() { Patience = 1 };

    /// <summary>A size of 0 fits the content.</summary>
    protected static Node Box(string name, float width, float height, params Component[] components) =>
        new Node(name)
            .With(
                new UIRect
                {
                    SizeDelta = new Vector2(width, height),
                    FitWidth = width == 0,
                    FitHeight = height == 0,
                }
            )
            .With(components);

    protected static UIRect Rect(Node node) => node.Require<UIRect>();

    protected Node Show(Node node, params Node[] children)
    {
        // The children join first, so that the single step below meets the whole tree.
        foreach (var child in children)
            child.SetParent(node);
        node.SetParent(Root);
        Driver.Step();
        return node;
    }
}
