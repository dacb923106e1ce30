using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Tells a component when the player's settings have changed since it last looked (and the first time it
/// looks), so a scene object can follow a setting without the settings knowing about it. The component holds
/// the settings manager its builder handed it and passes it in.
/// </summary>
public sealed class SettingsWatch
{
    private SettingsManager? _manager;
    private int _seen = -1;

    public bool Changed(SettingsManager? m, out GameSettings settings)
    {
        if (m == null || !Component.Exists(m))
        {
            settings = null!;
            return false;
        }
        settings = m.Settings;
        if (ReferenceEquals(m, _manager) && m.Version == _seen) return false;
        _manager = m;
        _seen = m.Version;
        return true;
    }
}
