namespace Skyramp.Engine.Hosting;

/// <summary>The window's pictures: a drawn frame written to a PNG file. A run without a window has none.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Writes the next frame to <paramref name="path"/> as a PNG once it is drawn, without the interface over the
    /// 3D picture when <paramref name="withoutInterface"/>. <paramref name="done"/> is told on the main thread after
    /// that frame: null when the file was written, else what went wrong. A second request before the frame is drawn
    /// replaces the first (whose <paramref name="done"/> hears that it was dropped).
    /// </summary>
    void Capture(string path, bool withoutInterface, Action<string?> done);
}
