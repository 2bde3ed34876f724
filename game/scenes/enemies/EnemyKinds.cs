using Wallguard.Platform;

namespace Wallguard.Game.Scenes;

/// <summary>The thirteen enemy templates, one per kind, that the waves copy.</summary>
public sealed record EnemyKinds(
    SceneObject Base, SceneObject Fast, SceneObject Strong, SceneObject Agile,
    SceneObject BaseLV2, SceneObject FastLV2, SceneObject StrongLV2, SceneObject AgileLV2,
    SceneObject BaseLV3, SceneObject AgileLV3, SceneObject FastLV3, SceneObject StrongLV3,
    SceneObject Endless);
