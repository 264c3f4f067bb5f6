using Kerbside.Engine;

namespace Kerbside.Desktop.Host;

/// <summary>
/// When the old scene's memory is given back: <see cref="FramesLate"/> frames after the new scene comes up,
/// not on the frame it appears, which already carries its activation and first drawing, nor on its first
/// frame in play (its starts and first physics step). A scene that goes before its turn has it then.
/// </summary>
internal sealed class GiveBackSchedule(Func<double> giveBack, Action<Scene?, double> given)
{
    /// <summary>Frames from the one a scene appears on to the one that gives the old scene's memory back.</summary>
    public const int FramesLate = 3;

    private Scene? shown;
    private Scene? waiting;
    private int framesLeft = -1;

    /// <summary>Once a frame, after the app's frame, with the scene the window shows.</summary>
    public void Frame(Scene? scene)
    {
        if (!ReferenceEquals(scene, shown))
        {
            shown = scene;
            Flush();
            waiting = scene;
            framesLeft = FramesLate;
            return;
        }

        if (framesLeft > 0 && --framesLeft == 0)
        {
            Flush();
        }
    }

    /// <summary>Gives back now what waits (a scene replaced before its turn, the run's end).</summary>
    public void Flush()
    {
        if (framesLeft < 0)
        {
            return;
        }

        framesLeft = -1;
        given(waiting, giveBack());
        waiting = null;
    }
}
