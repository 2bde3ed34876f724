namespace Wallguard.Game.Ui;

/// <summary>What the letterbox keeps: the designed aspect ratio (x : y) or the reference resolution's.</summary>
public enum ReferenceMode
{
    DesignedAspectRatio = 0,
    OrginalResolution = 1,
}
