using Wallguard.Platform;

namespace Wallguard.Game.Combat;

/// <summary>The object a contact is "with": the other body's object when it has one, else the other collider's.</summary>
internal static class ContactTags
{
    public static bool IsWith(this Collision c, string tag) => (c.Body?.SceneObject ?? c.SceneObject).CompareTag(tag);

    /// <summary>A collider is of a tagged thing when its own object or its body's object carries the tag.</summary>
    public static bool IsOf(this Collider c, string tag) =>
        c.SceneObject.CompareTag(tag) || c.AttachedBody?.SceneObject.CompareTag(tag) == true;

    /// <summary>Turns off the first collider of an object, so it can no longer hit anything.</summary>
    public static void DisableFirstCollider(this SceneObject o)
    {
        if (o.GetComponent<Collider>() is { } col) col.Enabled = false;
    }
}
