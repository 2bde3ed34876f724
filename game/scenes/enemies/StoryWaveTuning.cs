namespace Wallguard.Game.Scenes;

/// <summary>
/// The story's tuning values that the waves do not fix themselves, in seconds of game time. The difficulty
/// presets override some of them for players whose upgrades earned a harder story.
/// <para>
/// The curve, for a player on no preset, as craft a second (a base pair counts two) and wave length:
/// wave 1 about 0.2; wave 2 0.44 over 14.3 s; wave 3 0.64 over 16.3 s; wave 4 0.9 over 19.3 s; then the waves'
/// own periods take over: wave 5 1.4, wave 6 1.8 (after the longer breather of the halfway), wave 7 2.3, wave 8 3.0,
/// waves 9 to 11 3.1 to 3.5, wave 12 4.0. About a third more each wave, so every wave is noticeably harder
/// without a wall of craft before the player has the shotgun (wave 3) and the laser gun (wave 6). Each new kind
/// comes in sparse (its period is the longest of its wave) and gets denser in the waves after. Waves grow longer
/// as well, from 14 s to 34 s for the last one before the boss, so the late waves test staying power. From wave 5 on
/// every wave tightens at the same pace, one rate step each 5.1 s.
/// </para>
/// </summary>
public static class StoryWaveTuning
{
    // Wave 2, EnemyNormal: base craft as in wave 1 but a little quicker, the first fast craft now and then. Its
    // second base stream only runs under a preset. One rate step.
    public const float Wave2Base = 3.6f;
    public const float Wave2SecondBase = 8.1f;
    public const float Wave2Fast = 6.1f;
    public const float Wave2RatePeriod = 8.1f;

    // Wave 3, HardEnemy: its first base stream only runs under a preset, so the second carries the base craft;
    // the strong craft are rare, they take several hits. One rate step: the wave is about the shotgun.
    public const float Wave3SecondBase = 3.1f;
    public const float Wave3Fast = 5.1f;
    public const float Wave3Strong = 8.1f;
    public const float Wave3RatePeriod = 10.1f;

    // Wave 4, AgileEnemy: all four first kinds, agile ones every five seconds; two rate steps tighten it.
    public const float Wave4Base = 3.1f;
    public const float Wave4Fast = 4.1f;
    public const float Wave4Strong = 7.1f;
    public const float Wave4Agile = 5.1f;
    public const float Wave4RatePeriod = 6.1f;
    public const float Wave4Closing = 12.1f;

    // Waves 5 and 6 fix their periods; the rate period is the one the later waves use.
    public const float Wave5RatePeriod = 5.1f;
    public const float Wave6RatePeriod = 5.1f;

    // Waves 7 to 12 fix everything but the closing wait: 26 to 34 s waves, the last the longest.
    public const float Wave7Closing = 20.1f;
    public const float Wave8Closing = 20.1f;
    public const float Wave9Closing = 20.1f;
    public const float Wave10Closing = 22.1f;
    public const float Wave11Closing = 24.1f;
    public const float Wave12Closing = 28.1f;
}
