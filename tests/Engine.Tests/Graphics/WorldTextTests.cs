/*
 * Checks how a WorldText turns its string, size, anchor and object scale into a box in world
 * units, and how it stores the string. Most tests go through Add, which installs a measuring
 * function with fixed proportions so that the expected boxes can be worked out by hand.
 */
using System.Numerics;
using System.Text;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class WorldTextTests : IDisposable
{
    private readonly GraphicsFixture _f = new();

    private WorldText Add(string text, Vector2 at, Vector2? anchor = null)
    {
        var o = new SceneObject("text") { LocalPosition = at };
        var t = o.AddComponent(new WorldText { Text = text, Size = 1, Anchor = anchor ?? new Vector2(0.5f, 0.5f) });
        _f.Runtime.Add(o);
        // A fixed font: 0.5 units a character per unit of line height.
        _f.Runtime.Rendering.MeasureText = (w, size) => new Vector2(w.Text.Length * 0.5f * size, size);
        return t;
    }

    /// <summary>
    /// Eight characters measure 8 x 0.5 = 4 wide and 1 high. The anchor is the fraction of that box
    /// lying to the left of and below the object: at 0.5 the x range is 10 - 2 to 10 + 2, at 0 it
    /// starts at 10, and at 1 it ends there.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 8, 4.5f, 12, 5.5f)]
    [InlineData(0f, 0f, 10, 4, 14, 5)]
    [InlineData(1f, 1f, 6, 5, 10, 6)]
    public void The_anchor_places_the_text_box_around_its_object(float ax, float ay, float minX, float minY, float maxX, float maxY)
    {
        var t = Add("12345678", new Vector2(10, 5), new Vector2(ax, ay));

        Assert.Equal(new Bounds(new Vector2(minX, minY), new Vector2(maxX, maxY)), t.Bounds);
    }

    [Fact]
    public void Text_defaults_to_the_HUD_layer_keeps_null_terminated_utf8_and_scales_with_its_object()
    {
        var t = Add("ação", Vector2.Zero);

        Assert.Equal("HUD", t.SortingLayer);
        Assert.Equal([.. Encoding.UTF8.GetBytes("ação"), 0], t.Utf8.ToArray());
        // Version must stay put when an equal string is assigned, so it can serve to detect real
        // changes of text.
        int version = t.Version;
        t.Text = "ação";
        Assert.Equal(version, t.Version);
        t.Text = null!;
        Assert.Equal("", t.Text);
        Assert.False(t.HasContent);

        t.Text = "ab";
        // "ab" measures 1 x 1, and the scale doubles it. The negative x scale mirrors the object,
        // but the extent must stay positive.
        t.Owner.LocalScale = new Vector2(-2, 2);
        Assert.Equal(new Vector2(2, 2), t.Extent);
    }

    [Fact]
    public void Without_a_host_font_the_size_is_estimated_from_the_characters()
    {
        // Built by hand because Add would install a font. The estimate works out at 0.6 of the
        // size per character: 5 x 0.6 x 0.5 = 1.5 wide, and one size high.
        var o = new SceneObject("label");
        var t = o.AddComponent(new WorldText { Text = "abcde", Size = 0.5f });
        _f.Runtime.Add(o);

        Assert.Equal(new Vector2(1.5f, 0.5f), t.Extent);
    }

    public void Dispose() => _f.Dispose();
}
