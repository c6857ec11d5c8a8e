namespace PatientZero;

/// <summary>The record kept in "GameData.json"; its fields are the file's keys, in this order.</summary>
public sealed class SaveGameData
{
    public Storages[] storages;
    public int[] carWheelsLvl;
    public int carGunLvl;
    public int carBumperLvl;
    public int carTeslaLvl;

    public SaveGameData()
    {
        storages = new Storages[4];
        for (int i = 0; i < storages.Length; i++) storages[i] = new Storages();
        carWheelsLvl = new[] { -1, -1, -1, -1 };
        carGunLvl = -1;
        carBumperLvl = -1;
        carTeslaLvl = -1;
    }

    public sealed class Storages
    {
        public int[] objects = Array.Empty<int>();
    }
}

/// <summary>A scene component that takes part in saving.</summary>
public interface ISaveData
{
    /// <summary>Takes what the component needs from the loaded record.</summary>
    void LoadData(SaveGameData data);

    /// <summary>Writes the component's values into the record; may replace the record altogether.</summary>
    void SaveData(ref SaveGameData data);
}
