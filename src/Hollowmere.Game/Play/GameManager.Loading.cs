using Hollowmere.Engine.Routines;
using Hollowmere.Engine.Scenes;

namespace Hollowmere.Game.Play;

public sealed partial class GameManager
{
    private SceneLoad? load;

    /// <summary>Loads a scene held back from taking over; ends when it has taken over.</summary>
    public IEnumerator<Wait> Load(int number)
    {
        load = App.Scenes.LoadAsync(number);
        load.AllowSceneActivation = false;
        yield return Engine.Routines.Wait.ForLoad(load);
    }

    /// <summary>Lets the pending load take over, no earlier than 0.1 s after the request.</summary>
    public IEnumerator<Wait> ProgressBar()
    {
        yield return Engine.Routines.Wait.Seconds(0.1);
        if (load is not null) load.AllowSceneActivation = true;
    }
}
