/*
 * Exercises text, icon, image, sound and PNG work on a headless host, then looks for native window
 * code in two places: the attempts recorded by NativeLibraryGuard and the process's own memory
 * map. The attempts list is static and shared by the whole test assembly, so a load tried by a
 * test that ran earlier fails this one too. Reading /proc/self/maps ties the test to Linux.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Engine.Tests.UI;

namespace Kalvo.Engine.Tests.Platform;

public class HeadlessNativeTests
{
    [Fact]
    public void A_headless_host_draws_text_icons_and_images_without_loading_the_native_library()
    {
        using (var t = new TestHost(540, 960))
        {
            var canvas = UIKit.MakeCanvas();
            var rt = UIKit.MakeRect("Label", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
            var text = rt.GameObject.AddComponent<Text>();
            text.Value = "Level 3 \u2605 complete";
            text.Bold = true;
            var icon = IconRenderer.Render(Primitives.Box(), new Material { Color = Color.Red }, 64, Quaternion.Identity);
            var image = UIKit.MakeRect("Icon", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64))
                .GameObject.AddComponent<Image>();
            image.Sprite = new Sprite(icon);
            Sound.Play("click");
            t.Step(5);

            var renderer = new RecordingRenderer();
            t.Host.UI.Draw(renderer);
            Assert.Contains(renderer.Calls, c => c.Texture != null && c.Texture.Name.Contains("px", StringComparison.Ordinal));

            string path = Path.Combine(t.DataPath, "icon.png");
            ImageFile.Save(icon, path);
            Assert.Equal(icon.Pixels, ImageFile.Load(path).Pixels);
        }

        // Comes after the using block has disposed the host, so teardown is covered as well.
        Assert.Empty(NativeLibraryGuard.Attempts);
        // The managed binding may be mapped (the guard loads it); its native library must not be.
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // A mapped file's path ends its line, so the text after the last slash is the file
            // name.
            var file = Path.GetFileName(line.Trim());
            Assert.False(file.StartsWith("libraylib", StringComparison.OrdinalIgnoreCase), $"native library mapped: {line}");
        }
    }
}
