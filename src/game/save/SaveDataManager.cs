using PatientZero.Platform;

namespace PatientZero;

/// <summary>The save store: reads "GameData.json" at every scene load and hands it to save-aware components.</summary>
public sealed class SaveDataManager : Component, ISingleton
{
    public const string FileName = "GameData.json";

    public static SaveDataManager Instance { get; private set; } = null!;

    public SaveGameData saveGameData = new();
    public DataHandler? dataHandler;
    public List<ISaveData> saveDataObjects = new();

    public void Init()
    {
        Instance = this;
        StartGame();
    }

    public void StartGame()
    {
        dataHandler = new DataHandler(Engine.Data.Path, FileName, Engine.Log) { ReadOnly = !Engine.Data.Owned };
        saveDataObjects = FindAllSaveDataObjects();
        LoadGame();
    }

    /// <summary>Makes a default record and writes it at once.</summary>
    public void NewGame()
    {
        saveGameData = new SaveGameData();
        dataHandler?.Save(saveGameData);
    }

    public void LoadGame()
    {
        var loaded = dataHandler?.Load();
        if (loaded == null) NewGame();
        else saveGameData = loaded;
        foreach (var o in saveDataObjects) o.LoadData(saveGameData);
    }

    /// <summary>Collects the record back from every save-aware component, in order, and writes it.</summary>
    public void SaveGame()
    {
        var data = saveGameData;
        foreach (var o in saveDataObjects) o.SaveData(ref data);
        saveGameData = data;
        dataHandler?.Save(saveGameData);
    }

    private List<ISaveData> FindAllSaveDataObjects() => Object.Scene.FindAll<ISaveData>();
}
