using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A key-to-angle table; an unknown key answers the last angle found.</summary>
public sealed class InfoStart : Component
{
    public InfoStart_[] infoStarts = Array.Empty<InfoStart_>();
    public float temp;

    public float _getInfo(string key)
    {
        for (int i = 0; i < infoStarts.Length; i++)
        {
            var row = infoStarts[i];
            if (row != null && row.key == key)
            {
                temp = row.angle;
                return temp;
            }
        }
        return temp;
    }
}
