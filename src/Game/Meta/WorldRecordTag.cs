using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A map card's world record pill: shown once the online server has told the map's record, hidden
/// offline. The text is made only when the record changes.</summary>
public sealed class WorldRecordTag : Component
{
    public int map;
    public GameObject? pill;
    public Text? text;
    private int _shown = -1;

    protected override void Update()
    {
        int record = WorldRecords.Of(map);
        if (record == _shown) return;
        _shown = record;
        pill?.SetActive(record > 0);
        if (text != null && record > 0) text.Content = "WORLD " + record.ToString("N0", CultureInfo.InvariantCulture);
    }
}
