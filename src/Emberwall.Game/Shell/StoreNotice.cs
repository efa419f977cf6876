using Emberwall.Game.Shell.Settings;
using Emberwall.Game.Shell.Texts;

namespace Emberwall.Game.Shell;

/// <summary>
/// A quiet line on a menu while settings and progress cannot be saved (the store file is read-only,
/// the disk full, the file locked or damaged): the player keeps playing, but should know that what
/// they win now is gone when they quit. It follows the store, so it goes away once writes resume,
/// and the language setting.
/// </summary>
public class StoreNotice : Behaviour
{
    /// <summary>The plate shown while the store cannot be written; its text is <see cref="line"/>.</summary>
    public GameObject? plate;
    public Text? line;

    KeyValueStore? seenStore;
    int seenVersion = -1;

    /// <summary>The notice's text for a store's trouble, or null when there is none.</summary>
    public static string? TextFor(StoreTrouble trouble, GameLanguage language) =>
        trouble == StoreTrouble.None ? null : Strings.Get(Key(trouble), language);

    /// <summary>The string table's key for a trouble.</summary>
    public static string Key(StoreTrouble trouble) => trouble switch
    {
        StoreTrouble.ReadOnly => "StoreNotice.ReadOnly",
        StoreTrouble.DiskFull => "StoreNotice.DiskFull",
        StoreTrouble.Locked => "StoreNotice.Locked",
        StoreTrouble.Damaged => "StoreNotice.Damaged",
        _ => "StoreNotice.Other",
    };

    public override void OnEnable() => Show();

    public override void Update()
    {
        // a failed or resumed write and a change of language each move the store's version on
        var store = Store.Current;
        if (ReferenceEquals(store, seenStore) && store.Version == seenVersion) return;
        Show();
    }

    void Show()
    {
        var store = Store.Current;
        seenStore = store;
        seenVersion = store.Version;
        string? text = TextFor(store.Trouble, PlayerSettings.Language);
        if (line != null && text != null) line.Value = text;
        plate?.SetActive(text != null);
    }
}
