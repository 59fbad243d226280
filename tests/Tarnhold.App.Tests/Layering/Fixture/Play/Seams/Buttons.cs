namespace GameLayeringFixture.GameSide.Game.Play;

/// <summary>A seam of the fixture's play scene: it shares the play namespace but sits in a Seams folder.</summary>
internal interface IButtons
{
    void Press();
}
