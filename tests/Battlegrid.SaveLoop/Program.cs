// Saves progress over and over, one more gem each time, until it is killed: the test that kills it with
// SIGKILL at random moments then checks that the save always loads. Argument: the data folder.
using Battlegrid.Engine.Hosting;
using Battlegrid.Progression;

using var host = new HeadlessHost(dataDirectory: args[0]);
ProgressStartup.Initialize(firstUpdateStep: true);
SaveData.Instance.CharacterIDs.Clear();
for (int gems = 1; ; gems++)
{
    SaveData.Instance.Gems = gems;
    SaveData.Instance.CharacterIDs.Add(new CharacterIdentification(gems, gems % 4));
    Nox_SaveLoad.SaveProgress();
    if (gems == 1) Console.WriteLine("saving");
}
