/*
 * Resolves references to audio banks and groups and lists both as dropdown labels. A direct
 * reference wins; otherwise Match turns id and path into an array index, and the bounds-checked
 * getters turn that into an entry whose asset is returned. Banks and groups share Match and Names
 * through index delegates. A failed lookup travels as -1 and then null, so callers must handle a
 * null result.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Quorvane.Audio;

/// <summary>The banks and groups that components and banks name by id or path (assets/settings/QuorvAudioSettings.json).</summary>
[Serializable]
public class QuorvAudioSettings : AssetSingleton<QuorvAudioSettings>
{
    internal int _bankIDCounter;
    internal int _groupIDCounter;
    internal AudioBankInfo[] _bankInfo = Array.Empty<AudioBankInfo>();
    internal AudioGroupInfo[] _groupInfo = Array.Empty<AudioGroupInfo>();

    public AudioBank? GetBank(AudioBankReference reference) => reference.directRef ?? GetBank(reference.refID, reference.refPath);

    public AudioBank? GetBank(int referenceId, string referencePath) => GetBankInfo(GetMatchingBankIndex(referenceId, referencePath))?.asset;

    public AudioGroup? GetGroup(AudioGroupReference reference) => reference.directRef ?? GetGroup(reference.refID, reference.refPath);

    public AudioGroup? GetGroup(int referenceId, string referencePath) => GetGroupInfo(GetMatchingGroupIndex(referenceId, referencePath))?.asset;

    /// <summary>The last entry with this id, else the last with this path, else -1.</summary>
    public int GetMatchingBankIndex(int id, string path) => Match(_bankInfo, i => _bankInfo[i].id, i => _bankInfo[i].path, id, path);

    public int GetMatchingGroupIndex(int id, string path) => Match(_groupInfo, i => _groupInfo[i].id, i => _groupInfo[i].path, id, path);

    /// <summary>
    /// Accepts the -1 of a failed match and answers null, which lets GetBank chain the calls
    /// without a check.
    /// </summary>
    public AudioBankInfo? GetBankInfo(int arrayIndex) => arrayIndex >= 0 && arrayIndex < _bankInfo.Length ? _bankInfo[arrayIndex] : null;

    public AudioGroupInfo? GetGroupInfo(int arrayIndex) => arrayIndex >= 0 && arrayIndex < _groupInfo.Length ? _groupInfo[arrayIndex] : null;

    /// <summary>"--None--", then "{id}: {path}" for every bank in order.</summary>
    public void UpdateDropdownBankCache(ref List<string> names) => Names(ref names, _bankInfo.Length, i => _bankInfo[i].id, i => _bankInfo[i].path);

    public void UpdateDropdownGroupCache(ref List<string> names) => Names(ref names, _groupInfo.Length, i => _groupInfo[i].id, i => _groupInfo[i].path);

    /// <summary>
    /// Any id match beats any path match. With entries (3, "A"), (5, "B"), (3, "C"), id 3 and path
    /// "B" give index 2, while id 9 and path "B" give 1.
    /// </summary>
    static int Match<T>(T[] entries, Func<int, int> idOf, Func<int, string> pathOf, int id, string path)
    {
        int byId = -1, byPath = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            // The delegates dereference the entry, so empty slots must be skipped first.
            if (entries[i] == null) continue;
            if (idOf(i) == id) byId = i;
            if (pathOf(i) == path) byPath = i;
        }
        return byId >= 0 ? byId : byPath;
    }

    /// <summary>
    /// Refills the caller's list in place, creating it only when null. The leading "--None--"
    /// shifts everything by one: array entry 0 sits at list index 1.
    /// </summary>
    static void Names(ref List<string> names, int count, Func<int, int> idOf, Func<int, string> pathOf)
    {
        names ??= new List<string>();
        names.Clear();
        names.Add("--None--");
        for (int i = 0; i < count; i++) names.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1}", idOf(i), pathOf(i)));
    }

    [Serializable]
    public class AudioBankInfo
    {
        /// <summary>
        /// A fresh entry can itself be matched, by id -1 or by path "None".
        /// </summary>
        public int id = -1;
        public string path = "None";
        public AudioBank? asset;
    }

    [Serializable]
    public class AudioGroupInfo
    {
        public int id = -1;
        public string path = "None";
        public AudioGroup? asset;
    }
}
