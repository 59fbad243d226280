namespace Tarnhold.Game.Hero;

/// <summary>A gun with the add-on's crawling and flying IK flags (nothing reads them yet).</summary>
public class kvShooterWeapon : TpShooterWeapon
{
    public bool useIkOnCrawlingIdle = true;
    public bool useIkOnCrawlingFree = true;
    public bool useIkOnCrawlingStrafe = true;
    public bool useIkOnFlyingIdle = true;
    public bool useIkOnFlyingFree = true;
    public bool useIkOnFlyingStrafe = true;
}
