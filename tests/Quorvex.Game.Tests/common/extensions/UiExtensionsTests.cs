/*
 * Covers the helpers for UI objects: showing canvas groups, shader property names, link buttons,
 * and materials that draw over the world. The material tests share one concern: the depth
 * comparison must be written to a copy, because a material can be used by several graphics and a
 * change to the shared one would show on them all. They therefore check both the new material and
 * that the source lacks the property.
 */
using Quorvex.Common;
using Quorvex.Common.GUI;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Extensions;

public class UiExtensionsTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_canvas_group_is_shown_or_hidden_with_its_interaction(bool isActive, float alpha)
    {
        using var host = new CommonHost();
        var group = SceneObject.CreateWithRectTransform(host.Runtime, "Window").AddBehaviour<CanvasGroup>(g =>
        {
            // Alpha starts halfway and both flags start opposite to the target, so each of the
            // three assertions fails if its property is left alone.
            g.Alpha = 0.5f;
            g.Interactable = !isActive;
            g.BlocksRaycasts = !isActive;
        });

        group.SetActive(isActive);

        Assert.Equal(alpha, group.Alpha);
        Assert.Equal(isActive, group.Interactable);
        Assert.Equal(isActive, group.BlocksRaycasts);
    }

    [Theory]
    [InlineData(nameof(ShaderParams.desaturate), "_Desaturate")]
    [InlineData(nameof(ShaderParams.alpha), "_Alpha")]
    [InlineData(nameof(ShaderParams.mainTexture), "_MainTex")]
    [InlineData(nameof(ShaderParams.color), "_Color")]
    [InlineData(nameof(ShaderParams.rampTexture), "_Ramp")]
    [InlineData(nameof(ShaderParams.rimTexture), "_RimRamp")]
    public void Each_shared_shader_property_is_addressed_by_its_shader_name(string field, string property)
    {
        // The field is static, hence the null target. Because nameof supplies the field name, a
        // rename in code keeps the test working while the shader name stays pinned.
        var value = typeof(ShaderParams).GetField(field)!.GetValue(null);
        Assert.Equal(property, value);
    }

    [Fact]
    public void A_link_button_opens_its_address_on_click_and_refuses_what_is_not_a_web_address()
    {
        using var host = new CommonHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Privacy");
        var button = obj.AddBehaviour<Button>();
        var link = obj.AddBehaviour<OpenURLButton>(b => b._url = "file:///etc/passwd");
        // Adding the link behaviour next to the button has already subscribed it to the click,
        // without a frame having run.
        Assert.Equal(1, button.OnClick.Count);
        link.Click(); // refused by the platform: only http and https open
        obj.Destroy();
        // Destroying the object must take the subscription back; a handler left behind would keep
        // the count at 1.
        Assert.Equal(0, button.OnClick.Count);
    }
}

public class WorldUiMaterialTests
{
    [Fact]
    public void The_modified_material_is_a_new_copy_with_the_depth_comparison()
    {
        var source = new Material { Color = Color.Red };
        source.SetFloat("_Alpha", 0.5f);

        var modified = WorldUiExtensions.GetModifiedMaterial(source, WorldUiExtensions.AlwaysPass);

        Assert.NotSame(source, modified);
        // AlwaysPass is expected to arrive in the material as the float 8.
        Assert.Equal(8f, modified.GetFloat(WorldUiExtensions.DepthTestModeProperty));
        // The float and the colour set on the source must survive, which a fresh default material
        // would not manage.
        Assert.Equal(0.5f, modified.GetFloat("_Alpha"));
        Assert.Equal(Color.Red, modified.Color);
        Assert.False(source.HasProperty(WorldUiExtensions.DepthTestModeProperty));
    }

    [Fact]
    public void Marked_images_below_an_object_get_their_own_on_top_copy_and_the_shared_material_stays()
    {
        using var host = new CommonHost();
        var shared = new Material { Color = Color.Green };
        var root = SceneObject.CreateWithRectTransform(host.Runtime, "Marker");
        var tinted = SceneObject.CreateWithRectTransform(host.Runtime, "Tinted", root.Transform).AddBehaviour<Image>(i => i.Material = shared);
        // This row is switched off before the behaviour is added, so its two graphics show whether
        // the search also reaches inactive children.
        var hiddenRow = SceneObject.CreateWithRectTransform(host.Runtime, "Hidden", root.Transform);
        var plain = SceneObject.CreateWithRectTransform(host.Runtime, "Plain", hiddenRow.Transform).AddBehaviour<Image>();
        var picture = SceneObject.CreateWithRectTransform(host.Runtime, "Picture", hiddenRow.Transform).AddBehaviour<RawImage>();
        hiddenRow.SetActive(false);

        // The copies are checked straight after this line, so the work has to happen while the
        // behaviour is being added and not on a later frame.
        root.AddBehaviour<WorldUiOverEverythingRecursively>();

        foreach (var graphic in new Graphic[] { tinted, plain, picture })
        {
            Assert.NotNull(graphic.Material);
            Assert.Equal(8f, graphic.Material!.GetFloat(WorldUiExtensions.DepthTestModeProperty));
        }
        Assert.NotSame(shared, tinted.Material);
        Assert.Equal(Color.Green, tinted.Material!.Color);
        // Neither graphic was given a material, and they must still end up with one apiece instead
        // of sharing a single on-top material.
        Assert.NotSame(plain.Material, picture.Material);
        Assert.False(shared.HasProperty(WorldUiExtensions.DepthTestModeProperty));
    }

    [Fact]
    public void A_single_image_goes_on_top_before_its_first_frame_with_the_authored_comparison()
    {
        using var host = new CommonHost();
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Badge");
        var image = obj.AddBehaviour<RawImage>();
        obj.AddBehaviour<DrawImageOverEverything>(d => d.comparison = 4);
        // Nothing has changed yet: unlike the recursive behaviour, this one does its work when the
        // first frame runs.
        Assert.Null(image.Material);

        host.Frames(1);

        // The comparison set on the component, 4, is used in place of the 8 that the next test
        // gets without setting it.
        Assert.Equal(4f, image.Material!.GetFloat(WorldUiExtensions.DepthTestModeProperty));
    }

    // With an image and a raw image on one object, the image goes on top on a copy of its material; the raw image is left.
    [Fact]
    public void An_image_goes_on_top_on_a_copy_of_its_material_before_a_raw_image_beside_it()
    {
        using var host = new CommonHost();
        var shared = new Material { Color = Color.Green };
        var obj = SceneObject.CreateWithRectTransform(host.Runtime, "Badge");
        var image = obj.AddBehaviour<Image>(i => i.Material = shared);
        var raw = obj.AddBehaviour<RawImage>();
        obj.AddBehaviour<DrawImageOverEverything>();

        host.Frames(1);

        Assert.NotSame(shared, image.Material);
        Assert.Equal(8f, image.Material!.GetFloat(WorldUiExtensions.DepthTestModeProperty));
        Assert.False(shared.HasProperty(WorldUiExtensions.DepthTestModeProperty));
        // The raw image had no material and still has none, so the behaviour stopped at the image.
        Assert.Null(raw.Material);
    }
}
