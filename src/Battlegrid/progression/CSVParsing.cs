namespace Battlegrid.Progression;

using Battlegrid.Engine.Core;

/// <summary>Reads the catalogue table into rows.</summary>
public sealed class CSVParsing : Behaviour
{
    /// <summary>Path of the table file.</summary>
    public string pathData = "";

    /// <summary>The rows last read.</summary>
    public List<MetaInfo> listMeta = new();

    public static CSVParsing Instance => GameProcess.Get(static () => new CSVParsing());

    public List<MetaInfo> LoadStudenDatas(string pathData)
    {
        listMeta = new List<MetaInfo>(CsvControll.LoadCSVDataFromFile<MetaInfo>(pathData));
        return listMeta;
    }

    public List<MetaInfo> readData(string pathData) => LoadStudenDatas(pathData);

    public void readData() => LoadStudenDatas(pathData);
}
