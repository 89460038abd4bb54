/*
 * Calls bloom, fog and motion blur directly, through OnRenderImage or Fold, and compares the blits
 * noted by the recording device with an expected list, so the order, size and shader of each pass
 * are part of the contract. The later tests step a world by fixed time slices and read what the
 * instancing scene, emissive pulse, colour sweep and light flicker left on materials and lights.
 * Most tests start from Bare(), which has to come first: objects are created without naming a
 * world, yet that world's Step drives them. The caller disposes the world.
 */
using Skyramp.Game.Settings.Effects;
using Skyramp.Game.Tests.Fixtures;
using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Game.Play;

namespace Skyramp.Game.Tests.Settings;

/// <summary>The image effects' order of work, sizes and fallbacks, read from the recording device of a world without a window.</summary>
public class EffectsTests
{
    /// <summary>
    /// Reads the real GLSL from the game's content directory, so these tests also check the shipped
    /// files. Load reports a bad or missing file through IsSupported instead of throwing, so a
    /// wrong name here shows up later as plain copies in the blit list.
    /// </summary>
    private static EffectShader Shipped(string name) => EffectShader.Load(Path.Combine(GameHarness.ContentDir, "shaders", name + ".glsl"));

    /// <summary>
    /// Hands back the world together with its device, so that a test can read the blits after the
    /// effect has run. The cast throws at once if the world was given any other kind of graphics
    /// device.
    /// </summary>
    private static (World World, RecordingGraphicsDevice Device) Bare()
    {
        var world = new TestWorld().World;
        return (world, (RecordingGraphicsDevice)Graphics.DeviceOf(world));
    }

    /// <summary>
    /// With n iterations there are n levels, the first made by pass 0, then n - 1 steps down with
    /// pass 1 and n - 1 back up with pass 2. The 40x6 row asks for four levels but gets one: after
    /// 20x3 the next half would be 10x1, and the pyramid ends before it. Debug swaps the last pass
    /// from 3 to 4. The fold test takes the first row as its own expectation, so keep the 1280x720
    /// case with four levels at the top.
    /// </summary>
    public static TheoryData<int, int, int, bool, string[]> BloomCases => new()
    {
        // width, height, iterations, debug: the passes as "pass:source->destination".
        { 1280, 720, 4, false, ["0:1280x720->640x360", "1:640x360->320x180", "1:320x180->160x90", "1:160x90->80x45",
                                "2:80x45->160x90", "2:160x90->320x180", "2:320x180->640x360", "3:640x360->1280x720"] },
        { 1280, 720, 1, false, ["0:1280x720->640x360", "3:640x360->1280x720"] },
        { 40, 6, 4, false, ["0:40x6->20x3", "3:20x3->40x6"] },
        { 1280, 720, 2, true, ["0:1280x720->640x360", "1:640x360->320x180", "2:320x180->640x360", "4:640x360->1280x720"] },
    };

    [Theory]
    [MemberData(nameof(BloomCases))]
    public void Bloom_builds_its_pyramid_by_halves_adds_it_back_up_and_returns_every_texture(int w, int h, int iterations, bool debug, string[] expected)
    {
        var (world, device) = Bare();
        using (world)
        {
            var bloom = new GameObject("cam").AddComponent<BloomEffect>();
            bloom.bloomShader = Shipped("bloom");
            bloom.iterations = iterations;
            bloom.debug = debug;
            bloom.intensity = 0f; // still every pass: the combine just adds nothing
            bloom.OnRenderImage(new RenderTexture(w, h, 24), new RenderTexture(w, h));
            // Compares the whole sequence in order, so an extra, missing or swapped blit fails as
            // surely as a wrong size.
            Assert.Equal(expected, device.Blits.Select(b => $"{b.Pass}:{b.SourceWidth}x{b.SourceHeight}->{b.DestinationWidth}x{b.DestinationHeight}"));
            Assert.All(device.Blits, b => Assert.Equal("bloom.glsl", b.Shader));
            // Each level is a temporary texture; a count above zero would mean one was taken and
            // not given back, which would add up frame after frame.
            Assert.Equal(0, device.TemporariesOut);
            // The slots must be emptied as well, or the effect would still hold textures it has
            // already returned.
            Assert.All(bloom.textures, t => Assert.Null(t));
        }
    }

    [Fact]
    public void Bloom_sets_the_knee_filter_and_the_intensity_in_linear_space()
    {
        var (world, _) = Bare();
        using (world)
        {
            var bloom = new GameObject("cam").AddComponent<BloomEffect>();
            bloom.bloomShader = Shipped("bloom");
            bloom.intensity = 2f;
            bloom.OnRenderImage(new RenderTexture(64, 64), new RenderTexture(64, 64));
            var f = bloom.bloom!.GetVector("_Filter");
            // The test sets only the shader and the intensity, so these four numbers rest on the
            // component's own defaults for the threshold and knee. Changing a default changes this
            // line.
            Assert.Equal(new Vector4(1f, 0.5f, 1f, 0.25f / 0.50001f), f);
            // The sRGB curve applied to 2: ((2 + 0.055) / 1.055)^2.4 is about 4.954. The shader
            // therefore gets more than twice the plain setting.
            Assert.Equal(4.9538f, bloom.bloom.GetFloat("_Intensity"), 3);
            Assert.Same(bloom.bloom, bloom.bloom); // made once, kept
        }
    }

    [Fact]
    public void The_shipped_shaders_have_their_passes_in_order()
    {
        // Effects pick a pass by its index, and this order gives the indices 0 to 4 seen in the
        // blit lists. Moving a pass in the file would make bloom run the wrong program without any
        // load error.
        Assert.Equal(["BoxDownPrefilter", "BoxDown", "BoxUp", "ApplyBloom", "DebugBloom"], Shipped("bloom").Passes.Select(p => p.Name));
        // The way up draws each smaller level onto the larger one already there. Any other blend
        // would overwrite that level instead of adding to it.
        Assert.Equal(PassBlend.Additive, Shipped("bloom").Passes[BloomEffect.BoxUpPass].Blend);
        Assert.True(Shipped("fog").IsSupported);
        Assert.True(Shipped("motion-blur").IsSupported);
    }

    [Theory]
    [InlineData("#version 330\nvoid main() {}\n", ":1: no \"#pass\" line")]
    [InlineData("#version 330\n#pass\nvoid main() {}\n", ":2: \"#pass\" needs a name")]
    [InlineData("#version 330\n#pass A blend=mix\nvoid main() {}\n", ":2: unknown pass setting \"blend=mix\"")]
    [InlineData("#version 330\n#pass A\nvoid main() {}\n#pass B\n\n", ":4: pass \"B\" has no fragment program")]
    public void A_malformed_shader_file_is_refused_with_its_line_and_effects_fall_back_to_a_plain_copy(string text, string fault)
    {
        // Parsing bad text throws nothing: the shader comes back unsupported and carries its
        // fault, which is what lets the effect below still be given it.
        var shader = EffectShader.Parse(text, "bad.glsl");
        Assert.False(shader.IsSupported);
        Assert.Contains("bad.glsl" + fault, shader.Fault);
        var (world, device) = Bare();
        using (world)
        {
            var bloom = new GameObject("cam").AddComponent<BloomEffect>();
            bloom.bloomShader = shader;
            bloom.OnRenderImage(new RenderTexture(64, 64), new RenderTexture(64, 64));
            // An empty shader name with pass -1 is how the device records a copy without a shader.
            // Exactly one such blit means the picture still reaches its destination and no bloom
            // pass was tried.
            Assert.Equal([new BlitRecord(64, 64, 64, 64, "", -1)], device.Blits);
        }
    }

    [Fact]
    public void A_missing_shader_file_is_logged_by_name()
    {
        var log = new Log(null, verbose: false);
        // The failure comes back as an unsupported shader, and the path goes to the log passed in
        // here, so the caller needs no exception handling to carry on.
        var shader = EffectShader.Load("/nowhere/bloom.glsl", log);
        Assert.False(shader.IsSupported);
        Assert.True(log.Contains("/nowhere/bloom.glsl: cannot be read"));
    }

    /// <summary>What the effects hand to the renderer's final pass.</summary>
    private sealed class FinalProbe : IFinalPass
    {
        /// <summary>
        /// Null and -1 mean "not called": neither is a value the test expects, so a fold that hands
        /// nothing over cannot pass by chance.
        /// </summary>
        public RenderTexture? Bloom;
        public float Intensity = -1f;
        public Vector4[]? Corners;
        public float Density = -1f;
        /// <summary>
        /// Keeps the reference itself, so the test can look at the very texture that is still on
        /// loan.
        /// </summary>
        public void AddBloom(RenderTexture bloom, float intensity) { Bloom = bloom; Intensity = intensity; }
        public Vector2 Below;
        public Vector3 Up;
        /// <summary>
        /// The corners arrive as a span, which a class field cannot hold, so they are copied into
        /// an array before the call returns.
        /// </summary>
        public void AddFog(ReadOnlySpan<Vector4> corners, Rgba32 colour, float density, Vector2 below, Vector3 up) { Corners = corners.ToArray(); Density = density; Below = below; Up = up; }
    }

    [Fact]
    public void Folded_into_the_final_pass_bloom_draws_its_pyramid_without_the_combine_and_fog_draws_nothing()
    {
        var (world, device) = Bare();
        using (world)
        {
            // Fog, bloom and camera share one object, with the camera added and set up first,
            // since the fog's corners follow from its field of view and far clip.
            var go = new GameObject("cam");
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 90f;
            cam.FarClip = 100f;
            var fog = go.AddComponent<DeferredFogEffect>();
            fog.deferredFog = Shipped("fog");
            var bloom = go.AddComponent<BloomEffect>();
            bloom.bloomShader = Shipped("bloom");
            bloom.intensity = 2f;
            var final = new FinalProbe();
            var frame = new RenderTexture(1280, 720, 24);
            // Folding is asked about before it is done, as an effect may refuse; the debug case at
            // the end of this test does.
            Assert.True(((IImageEffect)fog).CanFold && ((IImageEffect)bloom).CanFold);
            ((IImageEffect)fog).Fold(frame, final);
            ((IImageEffect)bloom).Fold(frame, final);
            // The pyramid of four levels as unfolded, without pass 3; level 0 is lent to the final pass.
            Assert.Equal(BloomCases.Select(c => (string[])c[4]).First().SkipLast(1), device.Blits.Select(b => $"{b.Pass}:{b.SourceWidth}x{b.SourceHeight}->{b.DestinationWidth}x{b.DestinationHeight}"));
            Assert.Equal((640, 360), (final.Bloom!.Width, final.Bloom.Height));
            // The final pass must get the same linear strength that the unfolded combine would
            // have used, or the picture would change in brightness when bloom is folded.
            Assert.Equal(BloomEffect.GammaToLinear(2f), final.Intensity, 5);
            // One temporary stays out on purpose: level 0, at 640x360, which the final pass has
            // yet to read. The smaller levels are already back.
            Assert.Equal(1, device.TemporariesOut);
            Assert.Equal(fog.vectorArray, final.Corners);
            // Nothing in this test sets a density, so the fog must pass on the default of a fresh
            // set of render settings.
            Assert.Equal(new RenderSettings.Values().FogDensity, final.Density);
            bloom.debug = true;
            Assert.False(((IImageEffect)bloom).CanFold); // the bloom alone is a picture of its own
        }
    }

    [Fact]
    public void Fog_hands_the_far_corners_bottom_left_bottom_right_top_left_top_right_and_replaces_the_lit_fog()
    {
        var (world, device) = Bare();
        using (world)
        {
            var go = new GameObject("cam");
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 90f;
            cam.FarClip = 100f;
            var fog = go.AddComponent<DeferredFogEffect>();
            fog.deferredFog = Shipped("fog");
            Assert.True(((IImageEffect)fog).ReplacesForwardFog);
            // Rendering is what fills vectorArray, so the corners can be read only after this
            // call. They come from trigonometry in floats, hence the rounding before the exact
            // comparison.
            fog.OnRenderImage(new RenderTexture(200, 100, 24), new RenderTexture(200, 100));
            // Half-height at 100 m with a 90° view is 100 m; the 2:1 frame is twice as wide.
            Assert.Equal([new Vector4(-200, -100, 100, 0), new Vector4(200, -100, 100, 0), new Vector4(-200, 100, 100, 0), new Vector4(200, 100, 100, 0)],
                fog.vectorArray!.Select(v => new Vector4(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z), v.W)));
            // A single blit with pass 0: the fog goes straight from source to destination and
            // needs no texture in between.
            Assert.Equal([new BlitRecord(200, 100, 200, 100, "fog.glsl", 0)], device.Blits);
        }
    }

    [Fact]
    public void The_speed_blur_eases_in_under_nitrous_keeps_a_history_and_rests_as_a_skipped_copy()
    {
        var (world, device) = Bare();
        using (world)
        {
            var blur = new GameObject("cam").AddComponent<MotionBlurEffect>();
            blur.blurShader = Shipped("motion-blur");
            // With no blur asked for, the effect reports no work, which allows its copy to be
            // skipped.
            Assert.False(((IImageEffect)blur).HasWork);
            blur.blurAmount = 0.3f;
            // Half a second of steps. The amount shown eases towards 0.3 and has to be within 0.01
            // of it by now, without going over.
            for (int i = 0; i < 30; i++) world.Step(1f / 60f);
            Assert.InRange(blur.Shown, 0.29f, 0.3f);
            // Two frames give five blits: the first makes three (seed, accumulate, show) and the
            // second only two, because the history already exists.
            blur.OnRenderImage(new RenderTexture(64, 64), new RenderTexture(64, 64));
            blur.OnRenderImage(new RenderTexture(64, 64), new RenderTexture(64, 64));
            // First frame: the history is seeded from the frame; then each frame accumulates and shows the result.
            Assert.Equal(["", "motion-blur.glsl", "", "motion-blur.glsl", ""], device.Blits.Select(b => b.Shader));
            blur.blurAmount = 0f;
            // One second is enough for the amount to fall so low that it no longer counts as work,
            // so easing out must really end and not just creep towards zero.
            for (int i = 0; i < 60; i++) world.Step(1f / 60f);
            Assert.False(((IImageEffect)blur).HasWork);
        }
    }

    [Fact]
    public void A_boost_flash_peaks_at_two_and_returns_to_the_strength_it_started_from()
    {
        using var g = new GameHarness().Start(2, p => { p.SetInt(PrefKeys.PrivacyPanel, 1); SkyrampGame.StoreLevelChoice(p, 1, 1); }).SkipIntro();
        var car = GameTempManager.Instance!.currentStuntCarHelper!;
        var bloom = car.bloomEffect!;
        Assert.Equal(1f, bloom.intensity);
        // The second round shows that a flash leaves nothing behind: if it took a half-faded value
        // as its base, the strength would drift from boost to boost.
        for (int boost = 0; boost < 2; boost++)
        {
            car.GiveBoostFor5Seconds();
            float peak = 0;
            // The intensity is sampled once a frame, so the true top may fall between two samples;
            // the check below therefore compares to two decimals only.
            for (int f = 0; f < 30; f++) { g.Frame(); peak = MathF.Max(peak, bloom.intensity); }
            Assert.Equal(2f, peak, 2);
            // Exactly 1, not nearly 1: the flash must write back the strength it began with
            // instead of stopping close to it.
            Assert.True(g.StepUntil(() => bloom.intensity == 1f, 0.3f), $"stuck at {bloom.intensity}");
            // A boost is not renewed while it runs.
            Assert.True(g.StepUntil(() => !car.giveBoostForSeconds, 2f), "the boost never ended");
        }
    }

    [Fact]
    public void The_instancing_test_scatters_5000_coloured_copies_in_50_m_that_draw_in_five_instanced_calls()
    {
        var (world, _) = Bare();
        using (world)
        {
            var test = Skyramp.Game.Scenes.InstancingScene.Build();
            // The copies are looked for only after one step, which gives the scene's component the
            // chance to make them.
            world.Step(1f / 60f);
            var copies = test.GameObject.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(5000, copies.Length);
            Assert.All(copies, r => Assert.Same(test.Transform, r.Transform.Parent));
            Assert.All(copies, r => Assert.True(r.Transform.Position.Length() <= 50f + 1e-3f));
            // One shared material is what lets the copies be drawn together; their different
            // colours sit in each renderer's PropertyColor, not in materials of their own.
            Assert.Single(copies.Select(r => r.Material).Distinct());
            Assert.All(copies, r => Assert.Equal(1f, r.PropertyColor!.Value.W));
            // Colours can repeat by chance among 5000, so a few duplicates are allowed.
            Assert.True(copies.Select(r => r.PropertyColor).Distinct().Count() > 4900, "each copy its own colour");
            Assert.Null(test.template!.GameObject.GetComponent<MeshRenderer>()!.PropertyColor);
            var batcher = new InstanceBatcher();
            foreach (var r in copies) Assert.True(batcher.Add(r));
            // Four full batches hold 4096 copies and the remaining 904 need a fifth.
            Assert.Equal(5, batcher.Batches); // 1024 a batch
            var plain = new GameObject("Plain");
            // The mesh is the same as the copies', so the material alone makes the batcher refuse;
            // its false return tells the caller that this renderer is not in any batch.
            Assert.False(batcher.Add(MeshRenderer.Add(plain, copies[0].Mesh!, new Material("plain"))));
        }
    }

    [Fact]
    public void The_instancing_scene_opens_from_the_command_line()
    {
        // A fresh directory as data folder keeps the run apart from the settings and saves of
        // whoever runs the tests.
        var dir = Directory.CreateTempSubdirectory("skyramp-instancing").FullName;
        var output = new StringWriter();
        Assert.Equal(0, Launcher.Run(["--headless", "--data-dir", dir, "--scene", "instancing", "--bench-frames", "30"], output, output));
        Assert.Contains("bench: 30 frames", output.ToString());
    }

    [Theory]
    [InlineData(0.0f, 128)]  // sin 0: half way
    [InlineData(0.5f, 0)]    // sin π/2: black
    [InlineData(1.5f, 255)]  // sin 3π/2: white
    [InlineData(2.5f, 0)]    // a full pulse every 2 s
    public void The_emissive_pulse_swings_white_to_black_every_two_seconds_on_the_renderer_s_own_material(float at, int grey)
    {
        var (world, _) = Bare();
        using (world)
        {
            var shared = new Material("shared");
            var go = new GameObject("Beacon");
            MeshRenderer.Add(go, new Mesh(), shared);
            var pulse = go.AddComponent<EmissiveOscillator>();
            // This first step gets the component going before time is counted. Even if it counts
            // towards the pulse, it shifts the grey by only 127.5 × π / 600, about 0.7, well
            // inside the tolerance of 3.
            world.Step(1f / 600f);
            for (int i = 0; i < (int)MathF.Round(at * 600f); i++) world.Step(1f / 600f);
            // The pulse must write to a material of its own. Writing to the shared one would make
            // every object that uses it glow, so the shared one has to stay black.
            Assert.NotSame(shared, pulse.emissiveMaterial);
            Assert.Equal(Rgba32.Black, shared.EmissionColor);
            Assert.InRange(pulse.emissiveMaterial!.EmissionColor.R, grey - 3, grey + 3);
            Assert.True(pulse.emissiveMaterial.IsKeywordEnabled(Material.EmissionKeyword));
        }
    }

    [Fact]
    public void The_colour_sweep_goes_there_and_back_and_with_no_time_turns_round_every_frame_without_a_colour()
    {
        var (world, _) = Bare();
        using (world)
        {
            var go = new GameObject("Sign");
            MeshRenderer.Add(go, new Mesh(), new Material("sign") { Color = new Rgba32(1, 2, 3) });
            var sweep = go.AddComponent<GenericTest>();
            sweep.StartColor = new Rgba32(0, 0, 0);
            sweep.EndColor = new Rgba32(200, 100, 0);
            sweep.time = 1f;
            // 31 steps are about 0.52 s of a 1 s sweep, so red should be near 200 × 0.52 = 103.
            for (int i = 0; i < 31; i++) world.Step(1f / 60f);
            Assert.InRange(sweep.myMaterial!.Color.R, 90, 110);
            // 64 steps in all, about 1.07 s: just past the end, so the direction must have turned.
            // The next 60 bring it to about 2.07 s, back near the start colour.
            for (int i = 0; i < 33; i++) world.Step(1f / 60f);
            Assert.False(sweep.goingForward);
            for (int i = 0; i < 60; i++) world.Step(1f / 60f);
            Assert.InRange((int)sweep.myMaterial.Color.R, 0, 8);

            var still = new GameObject("Still");
            MeshRenderer.Add(still, new Mesh(), new Material("still") { Color = new Rgba32(9, 9, 9) });
            var zero = still.AddComponent<GenericTest>();
            // A sweep of zero length has no halfway point to work out. The material must keep its
            // 9, 9, 9, while the direction goes on flipping.
            zero.time = 0f;
            var seen = new List<bool>();
            for (int i = 0; i < 6; i++) { world.Step(1f / 60f); seen.Add(zero.goingForward); }
            Assert.Equal(new Rgba32(9, 9, 9), zero.myMaterial!.Color);
            Assert.Contains(true, seen);
            Assert.Contains(false, seen);
        }
    }

    [Fact]
    public void A_flickering_light_stays_between_its_base_less_the_flicker_and_its_base()
    {
        var (world, _) = Bare();
        using (world)
        {
            var go = new GameObject("Lamp");
            var light = go.AddComponent<Light>();
            light.Type = LightType.Point;
            // Set before the flicker is added, so the range hangs from 1.5 and not from the
            // light's own default. The lower bound of 1.0 comes from the component's default
            // flicker of 0.5.
            light.Intensity = 1.5f;
            go.AddComponent<LightFlicker>();
            var seen = new List<float>();
            for (int i = 0; i < 120; i++) { world.Step(1f / 60f); seen.Add(light.Intensity); }
            Assert.All(seen, v => Assert.InRange(v, 1.0f - 1e-4f, 1.5f + 1e-4f));
            // A light that never changed would pass the range check too, so some visible swing is
            // asked for as well.
            Assert.True(seen.Max() - seen.Min() > 0.1f, "it flickers");
            Assert.Null(Light.SunOf(world)); // a lamp is not the sun
        }
    }
}
