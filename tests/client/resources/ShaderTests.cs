/*
 * Checks ShaderMgr's start-up from the shader bundle, its lookup with fallbacks and its restart
 * after Destroy. InitShaders is a coroutine that needs the world to be stepped while the bundle
 * loads, and FindShader is called once it has finished. ShaderMgr is reached through a static
 * instance, while the Shelf supplies the bundle.
 */
using Tavi.AssetManagement;

namespace Lumo.Tests;

public sealed class ShaderTests : IDisposable
{
    const string AllShaders = "ResLib/Shader/AllShader.assetbundle";

    readonly Shelf shelf = new(pack => pack.Bundle(AllShaders, new Shader { Name = "Lumo/Diffuse" },
        new Shader { Name = "Lumo/Glow" }));

    public void Dispose() => shelf.Dispose();

    static ShaderMgr Shaders => ShaderMgr.instance;

    /// <summary>
    /// IsDone right after the start tells the two cases apart: true means the shaders were already
    /// registered, false that the bundle must be loaded. After Destroy the old shader object is
    /// dead, so the second start has to wait and register anew.
    /// </summary>
    [Fact]
    public void The_shaders_are_registered_once_and_a_restart_after_destroy_waits_for_them_again()
    {
        var init = CoroutineHelper.Instance.StartCoroutine(Shaders.InitShaders());
        Assert.False(init.IsDone);
        shelf.World.Finish(init);
        var glow = Shaders.FindShader("Lumo/Glow");
        Assert.Equal("Lumo/Glow", glow?.Name);
        Assert.True(CoroutineHelper.Instance.StartCoroutine(Shaders.InitShaders()).IsDone);

        Shaders.Destroy();
        Assert.False(glow.IsAlive());
        init = CoroutineHelper.Instance.StartCoroutine(Shaders.InitShaders());

        Assert.False(init.IsDone);
        shelf.World.Finish(init);
        Assert.Equal("Lumo/Glow", Shaders.FindShader("Lumo/Glow")?.Name);
    }

    /// <summary>
    /// Lookup goes from the registered shaders to the engine, then to the default, Lumo/Diffuse.
    /// Once the default is renamed to a shader that does not exist, the same lookup gives null and
    /// an error instead of a warning.
    /// </summary>
    [Fact]
    public void A_missing_shader_comes_from_the_engine_then_from_the_default_then_not_at_all()
    {
        shelf.World.Finish(Shaders.InitShaders());

        Assert.Same(Shader.Standard, Shaders.FindShader("Tavi/Standard"));
        Assert.Equal(1, shelf.World.ExpectWarning("在ShaderList中找不到shader：Tavi/Standard"));
        Assert.Equal("Lumo/Diffuse", Shaders.FindShader("Nowhere")?.Name);
        shelf.World.ExpectWarning("使用默认的shader【Lumo/Diffuse】代替");
        Shaders.defaultShaderName = "Gone";
        Assert.Null(Shaders.FindShader("Nowhere"));
        shelf.World.ExpectError("默认的shader也找不到：Gone");
    }

    /// <summary>
    /// The coroutine must finish even though the bundle is gone, or whatever waits for it would
    /// hang. The failure is reported once through the callback, and ready stays false.
    /// </summary>
    [Fact]
    public void Without_the_shader_bundle_the_start_still_goes_on_and_hears_why()
    {
        File.Delete(shelf.World.Files.PathOf("app/" + AllShaders));
        var reasons = new List<string>();

        shelf.World.Finish(Shaders.InitShaders(reasons.Add));

        Assert.Contains("did not load", Assert.Single(reasons));
        Assert.False(Shaders.ready);
        shelf.World.ExpectError("did not load");
        shelf.World.ExpectError("www load");
    }
}
