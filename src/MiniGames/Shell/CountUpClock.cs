namespace Tarnhold.MiniGames;

/// <summary>How a wallet's labels count up: in real time by 0.01 s waits, or in game time one step per frame.</summary>
internal enum CountUpClock
{
    RealTime,
    GameTime,
}
