// Stand-in for the audio manager until it is written: the calls the game controller makes, all
// silent. Replace this file with the real manager.
using TovUtils;

public class AudioManager : SingletonBehaviour<AudioManager>
{
    public string curMusicName = "";
    public void PlayBGM(string fileName, float volume = 0.6f, bool fade = false, float fadeTime = 0.5f) => curMusicName = fileName;
    public void StopBGM(bool fade = false, float fadeTime = 0.5f) => curMusicName = "";
    public void Play(string fileName, float volume = 1, bool onlyOnceStay = false) { }
    public void StopSE() { }
}
