/// <summary>One promoted game of the cross-promotion data, with which of its three pictures are downloaded.</summary>
public sealed class MoreGame
{
    public int id;
    public string pkg_name = string.Empty;
    public string name = string.Empty;
    public int game_type;
    public int game_group;
    public int version;
    /// <summary>1 once that picture is downloaded.</summary>
    public int bg_img_1, bg_img_2, img;
    public int _ClickNum;

    /// <summary>The downloaded flag of a picture: 0 the small icon, 1 the first background, any other the second.</summary>
    public int this[int index]
    {
        get => index switch { 0 => img, 1 => bg_img_1, _ => bg_img_2 };
        set
        {
            if (index == 0) img = value;
            else if (index == 1) bg_img_1 = value;
            else bg_img_2 = value;
        }
    }

    /// <summary>The file name of a picture, by the same index.</summary>
    public string PictureName(int index) => id + index switch { 0 => "_s.png", 1 => "_b1.png", _ => "_b2.png" };

    /// <summary>The small icon is downloaded.</summary>
    public bool _IsDone => img == 1;

    /// <summary>Takes the other record's details; a new version's pictures must be fetched again.</summary>
    public void Copy(MoreGame other)
    {
        pkg_name = other.pkg_name;
        name = other.name;
        game_type = other.game_type;
        game_group = other.game_group;
        if (other.version != version) img = bg_img_1 = bg_img_2 = 0;
        version = other.version;
    }
}
