using Wallguard.Platform;

namespace Wallguard.Game.Powerups;

/// <summary>Ends the beam: the event at the end of the beam's animation calls <see cref="DisableB"/>.</summary>
public sealed class DisableBeam : Component
{
    public SceneObject? Beam, Beam2;
    public PowerupSpawner? powersScript;

    public void DisableB()
    {
        Beam?.SetActive(false);
        Beam2?.SetActive(false);
        powersScript?.DicreaseMayhemBeamCount();
    }
}
