// A small game side for the game layering rules' own tests: the hero uses a play-scene seam (allowed) and the hub
// behind it (forbidden), the publisher uses the seam (allowed) and the hero (forbidden); one mini-game uses the shell
// (allowed) and another game (forbidden).

namespace GameLayeringFixture.GameSide.Engine
{
    internal sealed class Part;
}

namespace GameLayeringFixture.GameSide.Game.Play
{
    internal sealed class Hub : IButtons
    {
        public void Press() { }
    }
}

namespace GameLayeringFixture.GameSide.Game.Hero
{
    internal static class Climb
    {
        internal static void Reach(Play.IButtons buttons, Engine.Part part) => buttons.Press();
    }

    internal static class Rope
    {
        internal static Play.IButtons Reach() => new Play.Hub();
    }
}

namespace GameLayeringFixture.GameSide.Game.Publisher
{
    internal static class Rewards
    {
        internal static void Pay(Play.IButtons buttons) => Hero.Climb.Reach(buttons, new Engine.Part());
    }
}

namespace GameLayeringFixture.MiniGameSide.MiniGames
{
    internal sealed class Shell;
}

namespace GameLayeringFixture.MiniGameSide.MiniGames.Knife
{
    internal sealed class Blade { internal static Shell Use() => new(); }
}

namespace GameLayeringFixture.MiniGameSide.MiniGames.Wheel
{
    internal sealed class Spinner { internal static object Use() => new Knife.Blade(); }
}
