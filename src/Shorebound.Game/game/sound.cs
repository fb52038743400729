
#pragma warning disable CS8981 // the component names are the game's own, lower case included

using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>
/// Two-state sound toggle on the listener's global pause (not its volume, which the pause menu and the
/// outcomes use): each switching moves to the other state. A new toggle starts in the state the listener is
/// in, so what it shows is what is heard and its first press always changes that.
/// </summary>
public class sound : Behaviour
{
    /// <summary>Shown while audio plays.</summary>
    public SceneObject soundoff = null!;

    /// <summary>Shown while audio is paused.</summary>
    public SceneObject soundon = null!;

    // Not stored: the listener's pause outlives the scene, so a new toggle reads it back when it is created.
    private bool soundct;

    protected override void OnCreate()
    {
        soundct = Audio.Paused;
        soundon.SetActive(soundct);
        soundoff.SetActive(!soundct);
    }

    public void switching()
    {
        bool was = soundct;
        soundct = !was;
        if (!was)
        {
            Audio.Paused = true;
            soundon.SetActive(true);
            soundoff.SetActive(false);
            Console.Log("On");
        }
        else
        {
            Audio.Paused = false;
            soundon.SetActive(false);
            soundoff.SetActive(true);
            Console.Log("Off");
        }
    }
}
