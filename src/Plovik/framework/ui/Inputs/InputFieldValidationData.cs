using System;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum CharacterValidation
{
    None,
    Integer,
    Decimal,
    Alphanumeric,
    Name,
    EmailAddress,
}

/// <summary>
/// Limits and filters of a text input, carried by a message to configure the input dialog's field:
/// <see cref="InputFieldUtils.SetValidationData"/> applies the field's own settings, and the input dialog reads the
/// two flags when the text is edited and confirmed.
/// </summary>
[Serializable]
public class InputFieldValidationData
{
    /// <summary>0 means no limit.</summary>
    public int characterLimit;
    public CharacterValidation characterValidation;
    public InputType inputType;
    public KeyboardType keyboardType;
    /// <summary>Every edit drops the characters other than letters, digits, '_', '.', ' ', '/' and '-'.</summary>
    public bool removeSpecialCharacters;
    /// <summary>False: a confirmed text that contains a listed sensitive word is refused.</summary>
    public bool allowSensitiveWords = true;

    public InputFieldValidationData() { }

    public InputFieldValidationData(int characterLimit, CharacterValidation characterValidation, InputType inputType, KeyboardType keyboardType,
        bool removeSpecialCharacters, bool allowSensitiveWords)
    {
        this.characterLimit = characterLimit;
        this.characterValidation = characterValidation;
        this.inputType = inputType;
        this.keyboardType = keyboardType;
        this.removeSpecialCharacters = removeSpecialCharacters;
        this.allowSensitiveWords = allowSensitiveWords;
    }
}

/// <summary>Helpers over the UI layer's input field.</summary>
public static class InputFieldUtils
{
    /// <summary>Sets the field's character limit, character filter, input type and keyboard kind from the data;
    /// null data changes nothing.</summary>
    public static void SetValidationData(UiInputField? field, InputFieldValidationData? validationData)
    {
        if (field == null || validationData == null) return;
        field.CharacterLimit = validationData.characterLimit;
        // The field filters characters by its content type; the input type is applied after it because a
        // content type may imply one.
        field.ContentType = validationData.characterValidation switch
        {
            CharacterValidation.Integer => InputContentType.IntegerNumber,
            CharacterValidation.Decimal => InputContentType.DecimalNumber,
            CharacterValidation.Alphanumeric => InputContentType.Alphanumeric,
            CharacterValidation.Name => InputContentType.Name,
            CharacterValidation.EmailAddress => InputContentType.EmailAddress,
            _ => validationData.inputType == InputType.AutoCorrect ? InputContentType.Autocorrected : InputContentType.Standard,
        };
        field.InputType = validationData.inputType;
        field.KeyboardType = validationData.keyboardType;
    }
}
