using Ridgeback.Engine.Core;

namespace Ridgeback.Game;

/// <summary>
/// What one running game carries from scene to scene that the preference store does not keep: a test drive in
/// progress, a level run that has ended, the reward code of the last rewarded request. There is one per runtime, so
/// a second game in the same process (a test) starts clean.
/// </summary>
public sealed class GameSession
{
    public bool IsTryingTruck;
    public bool IsGameOver;
    public int TypeOfReward;

    /// <summary>The running game's session, made on first use; without a running game, a blank one that keeps nothing.</summary>
    public static GameSession Current
    {
        get
        {
            var services = Runtime.Current?.Services;
            if (services == null) return new GameSession();
            var session = services.Get<GameSession>();
            if (session == null) services.Set(session = new GameSession());
            return session;
        }
    }
}
