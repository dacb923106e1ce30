using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What the surviving services' builder made for later scenes to use, kept on the services' object next to
/// the leaderboard controller (through which scene builders reach them, see <see cref="GameServicesSetup.Toasts"/>
/// and <see cref="GameServicesSetup.Boards"/>).
/// </summary>
public sealed class GameServicesParts : Component
{
    public Toasts toasts = null!;
    public BoardsScreen boards = null!;
}
