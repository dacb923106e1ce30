/*
 * Holds the game's clips as fields that SoundBank.Build assigns, and flattens them into one
 * ordered list. The clips can be handed around before their samples exist, because SoundBank makes
 * them deferred. A clip's place in the list is its index, so the order of the calls in All matters
 * as much as the set of fields.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Every clip the game plays, synthesised once (see <see cref="SoundBank"/>).</summary>
public sealed class SoundClips
{
    public AudioClip[] BodyHit = Array.Empty<AudioClip>();
    public AudioClip[] BoneBreak = Array.Empty<AudioClip>();
    public AudioClip[] VehicleBreak = Array.Empty<AudioClip>();
    public AudioClip[] Falling = Array.Empty<AudioClip>();
    /// <summary>
    /// Null until assigned: the "!" only quiets the compiler, and All would put a null entry in the
    /// list for a field left unset.
    /// </summary>
    public AudioClip Firework = null!;
    public AudioClip Success = null!;
    public AudioClip Click = null!;
    public AudioClip Camera = null!;
    public AudioClip UnlockMap = null!;
    public AudioClip Explosion = null!;
    public AudioClip Bumper = null!;
    public AudioClip Trampoline = null!;
    public AudioClip Clang = null!;
    public AudioClip Swish = null!;
    public AudioClip Shatter = null!;
    public AudioClip Gust = null!;
    public AudioClip RewardTick = null!;
    public AudioClip RewardEnd = null!;
    public AudioClip Charge = null!;
    public AudioClip Launch = null!;
    public AudioClip Engine = null!;
    public AudioClip Music = null!;

    /// <summary>All clips, effects first and the music last.</summary>
    public List<AudioClip> All()
    {
        // A new list per call, so changing it leaves the fields alone. With SoundBank's pools of
        // 3, 3, 2 and 3 clips, Firework lands at index 11; a longer pool would shift every later
        // entry.
        var list = new List<AudioClip>();
        list.AddRange(BodyHit);
        list.AddRange(BoneBreak);
        list.AddRange(VehicleBreak);
        list.AddRange(Falling);
        list.Add(Firework);
        list.Add(Success);
        list.Add(Click);
        list.Add(Camera);
        list.Add(UnlockMap);
        list.Add(Explosion);
        list.Add(Bumper);
        list.Add(RewardTick);
        list.Add(RewardEnd);
        list.Add(Charge);
        list.Add(Launch);
        list.Add(Engine);
        // Added after the first clips, so the clips of replays kept before them keep their places.
        list.Add(Trampoline);
        list.Add(Clang);
        list.Add(Swish);
        list.Add(Shatter);
        list.Add(Gust);
        list.Add(Music);
        return list;
    }
}
