using Wallguard.Platform;

namespace Wallguard.Game.Enemies;

/// <summary>The handlers with two damaged looks and a hit sound that turns into the explosion at the last hit.</summary>
public abstract class TwoStageHitHandler : EnemyHitHandler
{
    /// <summary>Hit count at which the first damaged look shows.</summary>
    public int Damage;
    /// <summary>1: the first damaged look is used.</summary>
    public int canDamage = 1;
    public Sprite? DamageSpriteLv1;
    /// <summary>Becomes the hit sound's clip at the last hit; the fade's event then plays it.</summary>
    public AudioClip? explodeClip;

    protected TwoStageHitHandler(int damage, int damageMax)
    {
        Damage = damage;
        DamageMax = damageMax;
    }

    /// <summary>The sound source played at every hit.</summary>
    protected abstract SoundSource? HitSoundSource { get; set; }

    protected override void BulletHitSound() => HitSoundSource?.Play();

    protected override void LastHitSound()
    {
        if (HitSoundSource is { } s) s.Clip = explodeClip;
    }

    protected override void ShowDamage(int hits)
    {
        if (DamageRenderer is null) return;
        if (canDamage == 1 && hits == Damage) DamageRenderer.Sprite = DamageSpriteLv1;
        if (hits == DamageMax) DamageRenderer.Sprite = DamageSpriteLv2;
    }

    /// <summary>Sets the fields of one damage level.</summary>
    protected void Apply(DamageLevel level)
    {
        hitAmount_max = level.HitAmountMax;
        if (level.Damage is { } d) Damage = d;
        DamageMax = level.DamageMax;
        if (level.CanDamage is { } c) canDamage = c;
    }
}
