/*
 * Builds, once for the process, a table from system language to the seven texts the advertising
 * network displays. HouseAdvertising.Options takes the table by reference, and GameOptions.Host
 * passes those options to the game's host, so the words are in place before any consent form is
 * asked for. It holds sixteen keys for fifteen languages, because Chinese has two. The table does
 * no fallback itself: its indexer throws on a missing key, so a reader must test for the key and
 * turn to English. Entries are set through the indexer, so a language written twice raises no
 * error and the later entry wins.
 */
using Naos.Platform.Ads;
using Naos.Platform.Locale;

namespace Naos.Ads;

/// <summary>
/// The advertising network's words for this game (its consent form, its house creatives), in the
/// fifteen languages of the catalogues, as a publisher writes them into a mobile network's console.
/// Traditional Chinese is left out, and gets English: the bundled Chinese face covers simplified
/// characters only. The network shapes the Arabic itself.
/// </summary>
internal static class HouseAdTexts
{
    /// <summary>
    /// This field must stay above ByLanguage: static initialisers run in the order they are
    /// written, and below it the English entry would be stored as null. The strings are told apart
    /// by position alone, in the same order for each language: consent title, consent question,
    /// accept, refuse, house creative headline, its invitation, and the short mark for an ad. The
    /// promise of no ads after a refusal is kept by Publicite, which loads neither interstitial nor
    /// banner while ConsentInformation.CanRequestAds() is false; changing those checks would make
    /// this text untrue in each language.
    /// </summary>
    private static readonly AdTexts english = new(
        "Your privacy",
        "Naos is free and shows a few advertisements. May we show them to you, and may our advertising partner use data from this device to choose them? If you refuse, the game shows no ads at all. Your answer is kept on this device.",
        "Accept", "Refuse", "More games from the makers of Naos", "Discover our games", "Ad");

    /// <summary>The network's words by language, as the game gives them to it; a language left out gets English's.</summary>
    public static IReadOnlyDictionary<SystemLanguage, AdTexts> ByLanguage { get; } = new Dictionary<SystemLanguage, AdTexts>
    {
        [SystemLanguage.English] = english,
        [SystemLanguage.French] = new(
            "Votre vie privée",
            "Naos est gratuit et affiche quelques publicités. Pouvons-nous vous les montrer, et notre partenaire publicitaire peut-il utiliser des données de cet appareil pour les choisir ? Si vous refusez, le jeu n'affiche aucune publicité. Votre réponse est gardée sur cet appareil.",
            "Accepter", "Refuser", "D'autres jeux des créateurs de Naos", "Découvrez nos jeux", "Pub"),
        [SystemLanguage.Spanish] = new(
            "Tu privacidad",
            "Naos es gratuito y muestra algunos anuncios. ¿Podemos mostrártelos, y puede nuestro socio publicitario usar datos de este dispositivo para elegirlos? Si lo rechazas, el juego no muestra ningún anuncio. Tu respuesta se guarda en este dispositivo.",
            "Aceptar", "Rechazar", "Más juegos de los creadores de Naos", "Descubre nuestros juegos", "Anuncio"),
        [SystemLanguage.German] = new(
            "Deine Privatsphäre",
            "Naos ist kostenlos und zeigt ein paar Werbeanzeigen. Dürfen wir sie dir zeigen, und darf unser Werbepartner Daten dieses Geräts nutzen, um sie auszuwählen? Wenn du ablehnst, zeigt das Spiel gar keine Werbung. Deine Antwort bleibt auf diesem Gerät.",
            "Zustimmen", "Ablehnen", "Weitere Spiele der Macher von Naos", "Entdecke unsere Spiele", "Anzeige"),
        [SystemLanguage.Italian] = new(
            "La tua privacy",
            "Naos è gratuito e mostra alcune pubblicità. Possiamo mostrartele, e il nostro partner pubblicitario può usare i dati di questo dispositivo per sceglierle? Se rifiuti, il gioco non mostra alcuna pubblicità. La tua risposta resta su questo dispositivo.",
            "Accetta", "Rifiuta", "Altri giochi dai creatori di Naos", "Scopri i nostri giochi", "Annuncio"),
        [SystemLanguage.Portuguese] = new(
            "A sua privacidade",
            "O Naos é gratuito e mostra alguns anúncios. Podemos mostrá-los a você, e o nosso parceiro de publicidade pode usar dados deste dispositivo para escolhê-los? Se recusar, o jogo não mostra nenhum anúncio. A sua resposta fica guardada neste dispositivo.",
            "Aceitar", "Recusar", "Mais jogos dos criadores de Naos", "Conheça os nossos jogos", "Anúncio"),
        [SystemLanguage.Russian] = new(
            "Ваши данные",
            "Naos бесплатна и показывает немного рекламы. Можно ли показывать её вам и может ли наш рекламный партнёр использовать данные этого устройства, чтобы её подбирать? Если вы откажетесь, игра не будет показывать рекламу. Ваш ответ хранится на этом устройстве.",
            "Принять", "Отказаться", "Другие игры от создателей Naos", "Наши игры", "Реклама"),
        [SystemLanguage.Greek] = new(
            "Το απόρρητό σας",
            "Το Naos είναι δωρεάν και δείχνει λίγες διαφημίσεις. Μπορούμε να σας τις δείχνουμε, και μπορεί ο συνεργάτης μας να χρησιμοποιεί δεδομένα αυτής της συσκευής για να τις επιλέγει; Αν αρνηθείτε, το παιχνίδι δεν δείχνει καμία διαφήμιση. Η απάντησή σας μένει σε αυτή τη συσκευή.",
            "Αποδοχή", "Άρνηση", "Κι άλλα παιχνίδια από τους δημιουργούς του Naos", "Δείτε τα παιχνίδια μας", "Διαφήμιση"),
        [SystemLanguage.Arabic] = new(
            "خصوصيتك",
            "Naos مجانية وتعرض بعض الإعلانات. هل نعرضها عليك، وهل يستخدم شريكنا الإعلاني بيانات هذا الجهاز لاختيارها؟ إذا رفضت، فلن تعرض اللعبة أي إعلانات. تُحفظ إجابتك على هذا الجهاز.",
            "قبول", "رفض", "ألعاب أخرى من صانعي Naos", "اكتشف ألعابنا", "إعلان"),
        [SystemLanguage.Chinese] = Chinese(),
        [SystemLanguage.ChineseSimplified] = Chinese(),
        [SystemLanguage.Vietnamese] = new(
            "Quyền riêng tư của bạn",
            "Naos miễn phí và hiển thị một vài quảng cáo. Chúng tôi có thể cho bạn xem chúng, và đối tác quảng cáo của chúng tôi có thể dùng dữ liệu của thiết bị này để chọn chúng không? Nếu bạn từ chối, trò chơi sẽ không hiển thị quảng cáo nào. Câu trả lời của bạn được lưu trên thiết bị này.",
            "Đồng ý", "Từ chối", "Thêm trò chơi từ những người làm ra Naos", "Khám phá trò chơi", "Quảng cáo"),
        [SystemLanguage.Turkish] = new(
            "Gizliliğiniz",
            "Naos ücretsizdir ve birkaç reklam gösterir. Bunları size gösterebilir miyiz ve reklam ortağımız bunları seçmek için bu cihazın verilerini kullanabilir mi? Reddederseniz oyun hiç reklam göstermez. Yanıtınız bu cihazda saklanır.",
            "Kabul et", "Reddet", "Naos'un yapımcılarından daha fazla oyun", "Oyunlarımızı keşfedin", "Reklam"),
        [SystemLanguage.Polish] = new(
            "Twoja prywatność",
            "Naos jest darmowa i wyświetla kilka reklam. Czy możemy ci je pokazywać i czy nasz partner reklamowy może używać danych z tego urządzenia, aby je dobierać? Jeśli odmówisz, gra nie wyświetli żadnych reklam. Twoja odpowiedź zostaje na tym urządzeniu.",
            "Akceptuję", "Odmawiam", "Więcej gier od twórców Naos", "Poznaj nasze gry", "Reklama"),
        [SystemLanguage.Hungarian] = new(
            "Adatvédelem",
            "A Naos ingyenes, és néhány hirdetést jelenít meg. Megmutathatjuk ezeket, és a hirdetési partnerünk felhasználhatja ennek az eszköznek az adatait a kiválasztásukhoz? Ha elutasítod, a játék egyáltalán nem mutat hirdetést. A válaszod ezen az eszközön marad.",
            "Elfogadom", "Elutasítom", "További játékok a Naos alkotóitól", "Fedezd fel játékainkat", "Hirdetés"),
        [SystemLanguage.Indonesian] = new(
            "Privasi Anda",
            "Naos gratis dan menampilkan beberapa iklan. Bolehkah kami menampilkannya kepada Anda, dan bolehkah mitra iklan kami memakai data dari perangkat ini untuk memilihnya? Jika Anda menolak, game ini tidak menampilkan iklan sama sekali. Jawaban Anda disimpan di perangkat ini.",
            "Terima", "Tolak", "Game lain dari pembuat Naos", "Temukan game kami", "Iklan"),
    };

    /// <summary>
    /// Being a method, this can stand below the table that uses it; a static field in this place
    /// would still be null when ByLanguage is filled. It runs twice, once for
    /// SystemLanguage.Chinese and once for SystemLanguage.ChineseSimplified, so both keys carry the
    /// same words and an edit here changes both. The words must keep to simplified characters, the
    /// only ones the bundled face can draw. The seven strings follow the order of the English ones,
    /// and a text added there needs its counterpart here as well as in the table's own entries.
    /// </summary>
    private static AdTexts Chinese() => new(
        "你的隐私",
        "Naos 是免费的，会显示一些广告。我们可以向你显示广告吗？我们的广告伙伴可以使用这台设备的数据来选择广告吗？如果你拒绝，游戏将不显示任何广告。你的回答保存在这台设备上。",
        "接受", "拒绝", "Naos 制作者的更多游戏", "发现我们的游戏", "广告");
}
