using System.Globalization;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Engine.Hosting;

/// <summary>
/// The run's trace (<c>--trace FILE</c>): every <see cref="Every"/> frames one line with the frame number, the
/// active scene's build index and the player car's position, rotation and speed, e.g.
/// <c>frame 60 scene 2 pos 1.250 0.512 30.004 rot 0.00000 0.00000 0.00000 1.00000 speed 41.2</c>
/// (<c>car none</c> without a car). Two runs with the same inputs at a fixed frame time write the same file;
/// it is what the determinism check compares and the base of a ghost of a best run.
/// A trace that cannot be written (a full disk) never stops the run: the first failure is reported once
/// through <see cref="Failed"/> and the trace writes nothing more.
/// </summary>
public sealed class FrameTrace : IDisposable
{
    public const int Every = 60;

    private readonly TextWriter writer;
    private int frame;
    private bool broken;

    public FrameTrace(TextWriter writer) { this.writer = writer; }

    /// <summary>A trace into a new file (an existing one is replaced).</summary>
    public static FrameTrace ToFile(string path) => new(new StreamWriter(path, append: false) { AutoFlush = false });

    /// <summary>Told once, with the fault, when the trace could not be written; nothing is written after it.</summary>
    public Action<string>? Failed { get; init; }

    /// <summary>True once a write failed.</summary>
    public bool Broken => broken;

    /// <summary>After each frame: writes the line of every <see cref="Every"/>th frame.</summary>
    public void AfterFrame(World world)
    {
        if (++frame % Every != 0 || broken) return;
        Guard(() => writer.WriteLine(Line(frame, world)));
    }

    private void Guard(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            broken = true;
            Failed?.Invoke(e.Message);
        }
    }

    public static string Line(int frame, World world)
    {
        int scene = world.Scenes.Active?.BuildIndex ?? -1;
        var car = VehicleController.CurrentIn(world);
        if (car == null || car.IsGone) return string.Create(CultureInfo.InvariantCulture, $"frame {frame} scene {scene} car none");
        var p = car.Transform.Position;
        var q = car.Transform.Rotation;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame {frame} scene {scene} pos {p.X:F3} {p.Y:F3} {p.Z:F3} rot {q.X:F5} {q.Y:F5} {q.Z:F5} {q.W:F5} speed {car.Speed:F1}");
    }

    public void Dispose()
    {
        // The last lines are still in the buffer: a failing flush is reported like a failing line.
        if (!broken) Guard(writer.Flush);
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
