using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A level file dropped on the menu's window: imported after every check, and the outcome told in a toast.</summary>
public sealed class LevelDropToast : Component
{
    public const string Title = "LEVEL FILE";

    protected override void Update()
    {
        var files = Input.DroppedFiles;
        if (files.Count == 0) return;
        var store = new PlayerLevels(Engine.Application.PersistentDataPath);
        foreach (var f in files)
        {
            var r = LevelImport.Import(store, f);
            Log.Info(r.Message);
            GameServicesSetup.Toasts?.Show(Title, r.Message);
        }
    }
}
